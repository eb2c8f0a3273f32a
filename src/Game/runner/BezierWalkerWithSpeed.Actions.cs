namespace Tarnwick.Game;

public sealed partial class BezierWalkerWithSpeed
{
    /// <summary>Ends a jump: the camera follows the runner's height again.</summary>
    public void StopJumping()
    {
        if (!m_Jumping)
        {
            return;
        }
        anim?.SetBool("jump", false);
        anim?.SetBool("inair", false);
        m_Jumping = false;
        camHeightDamping = 5f;
    }

    /// <summary>Ends a roll: the trigger volume stands up again and the dust stops.</summary>
    public void StopSliding()
    {
        if (!m_Sliding)
        {
            return;
        }
        anim?.SetBool("slide", false);
        m_Sliding = false;
        if (mCollieder != null)
        {
            mCollieder.Height = StandingHeight;
            mCollieder.Center = StandingCenter;
        }
        slideParticle?.SetActive(false);
    }
}
