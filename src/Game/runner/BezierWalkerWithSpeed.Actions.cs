using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

public sealed partial class BezierWalkerWithSpeed
{
    /// <summary>Below this height a roll throws up dust.</summary>
    const float DustHeight = 1f;


    /// <summary>Starts a jump from the present height; a roll under way ends first.</summary>
    public void Jump()
    {
        if (tutorialPld)
        {
            if (tCount != 2)
            {
                return;
            }
            onSwipeTut();
        }
        if (m_Jumping || inAir || mFlying)
        {
            return;
        }
        SfxManager.instance?.PlayJump();
        if (m_Sliding)
        {
            StopSliding();
        }
        anim?.SetInteger("jumpno", World.Random.Range(0, 2));
        m_JumpStart = m_TotalWorldDistance;
        _Y = Node.Position.Y;
        anim?.SetBool("jump", true);
        m_Jumping = true;
        // The camera holds its height through the jump.
        camHeightDamping = 0f;
        MissionManager.instance?.JumpTrigger();
        // The chaser hops along; one out of sight keeps no hop for when it next comes up.
        AnimationController? chaser = uimanager.instance?.enemyAnim;
        if (chaser != null && chaser.SceneObject.ActiveInHierarchy)
        {
            chaser.SetTrigger("jump");
        }
    }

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

    /// <summary>Starts a roll with the low trigger volume; a jump under way is cut and the ground ray brings the runner down.</summary>
    public void Slide()
    {
        if (tutorialPld)
        {
            if (tCount != 3)
            {
                return;
            }
            onSwipeTut();
        }
        if (m_Sliding || inAir || mFlying)
        {
            return;
        }
        SfxManager.instance?.PlaySlide();
        if (m_Jumping)
        {
            StopJumping();
        }
        m_SlideStart = m_TotalWorldDistance;
        if (mCollieder != null)
        {
            mCollieder.Height = RollingHeight;
            mCollieder.Center = RollingCenter;
        }
        m_Sliding = true;
        anim?.SetBool("slide", true);
        MissionManager.instance?.RollTrigger();
        ZoneProfile zone = TrackManager._instance?.ZoneInForce ?? ZoneProfiles.All[ZoneProfiles.City];
        if (Node.Position.Y < DustHeight && zone.RollDust != null)
        {
            slideParticle?.SetActive(true);
        }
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

    /// <summary>The fall that begins every crash: the moves end, every mode's pose lets go and the runner goes down.</summary>
    public void EnterDie()
    {
        StopJumping();
        StopSliding();
        uimanager.instance?.StopCyclingStickRu();
        if (anim != null)
        {
            anim.SetBool("saveme", false);
            anim.SetBool("inair", false);
            anim.SetBool("right", false);
            anim.SetBool("left", false);
            anim.SetBool("glider", false);
            anim.SetBool("cyclerun", false);
            anim.SetBool("stickrun", false);
            anim.SetBool("die", true);
            anim.SetTrigger(railRun ? "raildead" : "dead");
        }
        slideParticle?.SetActive(false);
        foreach (SceneObject? dust in slideParticles)
        {
            dust?.SetActive(false);
        }
    }
}
