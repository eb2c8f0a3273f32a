using System.Numerics;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

public sealed partial class BezierWalkerWithSpeed
{
    /// <summary>A move longer than this, in screen widths on both axes, is a swipe.</summary>
    public const float SwipeThreshold = 0.035f;

    /// <summary>A finger held down after a swipe may swipe again this long after it.</summary>
    public const float SwipeRepeatSeconds = 0.5f;

    /// <summary>How far ahead of the runner the wall check looks, at what height, and how far to the side.</summary>
    const float WallAhead = 4f;
    const float WallHeight = 2f;
    const float WallReach = 2f;

    /// <summary>The finger whose swipe is being read.</summary>
    int swipeFinger = -1;

    /// <summary>Reads swipes from a lone finger: left and right change lane, up jumps, down rolls.</summary>
    public void CheckInput()
    {
        InputState input = World.Input;
        if (input.TouchCount != 1)
        {
            return;
        }
        Touch touch = input.GetTouch(0);

        // A finger left alone after another lifted among several carries on from where it is now;
        // measured against the other finger's start it would swipe by itself.
        if (m_IsSwiping && touch.FingerId != swipeFinger)
        {
            swipeFinger = touch.FingerId;
            m_StartingTouch = touch.Position;
        }

        if (m_IsSwiping)
        {
            if (swipeEnd)
            {
                swipeTimer += World.Time.DeltaTime;
                if (swipeTimer > SwipeRepeatSeconds)
                {
                    swipeTimer = 0f;
                    swipeEnd = false;
                    m_StartingTouch = touch.Position;
                }
            }
            else
            {
                Vector2 d = (touch.Position - m_StartingTouch) / input.ScreenWidth;
                if (d.Length() > SwipeThreshold)
                {
                    if (MathF.Abs(d.Y) > MathF.Abs(d.X))
                    {
                        if (d.Y < 0f)
                        {
                            Slide();
                        }
                        else
                        {
                            Jump();
                        }
                    }
                    else if (d.X < 0f)
                    {
                        ChangeLane(-1);
                    }
                    else
                    {
                        ChangeLane(1);
                    }
                    swipeEnd = true;
                }
            }
        }

        switch (touch.Phase)
        {
            case TouchPhase.Began:
                m_StartingTouch = touch.Position;
                swipeFinger = touch.FingerId;
                m_IsSwiping = true;
                swipeEnd = false;
                if (touch.TapCount == 2)
                {
                    RideStoredBoard();
                }
                break;
            case TouchPhase.Ended:
                m_IsSwiping = false;
                swipeEnd = false;
                swipeTimer = 0f;
                break;
        }
    }

    /// <summary>A double tap spends a stored board on a bicycle ride, unless one is under way.</summary>
    void RideStoredBoard()
    {
        DataManager? data = DataManager.instance;
        uimanager? ui = uimanager.instance;
        if (data == null || ui == null || data.Boards < 1 || Riding(POWERUPTYPE.BICYCLE))
        {
            return;
        }
        data.Boards -= 1;
        ui.PowerUpCollected((int)POWERUPTYPE.BICYCLE);
        MissionManager.instance?.ShieldUsageTrigger();
    }

    /// <summary>Moves one lane left (−1) or right (+1), or starts a wall run when a wall stands on that side ahead.</summary>
    public void ChangeLane(int direction)
    {
        // The whoosh answers every lane swipe, also one the lane bounds or a hint turn away.
        SfxManager.instance?.PlaySwipe();
        if (tutorialPld)
        {
            bool wanted = direction switch
            {
                1 => tCount == 1,
                -1 => tCount == 0,
                _ => true,
            };
            if (!wanted)
            {
                return;
            }
            onSwipeTut();
        }

        Node self = Node;
        Vector3 ahead = self.Position + self.Forward * WallAhead;
        ahead.Y = WallHeight;
        if (World.Physics.Raycast(ahead, self.Right * direction, WallReach, Layers.WallMask, true, out _))
        {
            wallRun(direction);
            return;
        }

        int lane = m_CurrentLane + direction;
        if (lane < 0 || lane > 2)
        {
            return;
        }
        m_CurrentLane = lane;
        targetXOffset = laneOffset * (lane - 1);
        m_PrevieousDir = direction;

        if (anim == null)
        {
            return;
        }
        anim.SetBool("jump", false);
        anim.SetBool("slide", false);
        bool right = direction == 1;
        if (mFlying)
        {
            anim.Play(right ? "gliderRight" : "gliderLeft");
        }
        else if (railRun)
        {
            anim.Play(right ? "RailRight" : "RailLeft");
        }
        else if (Riding(POWERUPTYPE.BICYCLE))
        {
            anim.Play(right ? "CycleRight" : "CycleLeft");
        }
        else if (Riding(POWERUPTYPE.POGOSTICK))
        {
            anim.Play(right ? "PogoStickRight" : "PoostickLeft");
        }
        else
        {
            anim.Play(right ? "right" : "left");
        }
    }

    /// <summary>Back toward the lane the runner came from (a bounce off a vehicle's flank).</summary>
    public void BackToPrevLane() => ChangeLane(-m_PrevieousDir);

    /// <summary>
    /// Puts the runner in the middle lane at once. Entering a tunnel keeps the place on the spline; a continue on
    /// a rail ride starts the runner a little way into it.
    /// </summary>
    public void ResetLane(bool zonechange)
    {
        if (!zonechange)
        {
            rProgress = 0.05f;
        }
        m_CurrentLane = 1;
        m_PrevieousDir = 1;
        targetXOffset = 0f;
        offSet = Vector3.Zero;
    }

    /// <summary>Eases the runner back to the middle lane, with no last direction to go back along.</summary>
    public void ResetPos()
    {
        targetXOffset = 0f;
        m_PrevieousDir = 0;
        // The middle lane's index with the middle lane's offset: lane 0 here would refuse the next left swipe
        // while the runner stands in the middle.
        m_CurrentLane = 1;
    }

    /// <summary>Sets the runner back a tenth of the current spline, to meet a missed hint again.</summary>
    public void HitOnTurorial() => rProgress -= 0.1f;
}
