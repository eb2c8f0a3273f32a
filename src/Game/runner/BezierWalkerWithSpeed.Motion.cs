using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

public sealed partial class BezierWalkerWithSpeed
{
    /// <summary>Where a run starts: 2.5 to the left, from where the camera intro eases the runner to the middle.</summary>
    const float StartOffset = -2.5f;
    const float StartSpeed = 15f;
    const float GroundRayLength = 20f;

    protected override void Awake()
    {
        cachedTransform = Node;
        mCollieder = GetComponent<CapsuleVolume>();
        floorMask = Layers.GroundMask;
        if (slideParticles.Length > 0)
        {
            slideParticle = slideParticles[0];
        }
    }

    /// <summary>Starts a run: speed, lane, score multiplier and the distance at which the speed first rises.</summary>
    public void Play()
    {
        targetXOffset = StartOffset;
        m_CurrentLane = 1;
        m_PrevieousDir = 1;
        camHeightDamping = 5f;
        m_TotalWorldDistance = 0f;
        nextTargetDistance = 1000f;

        m_Jumping = false;
        m_Sliding = false;
        mFlying = false;
        mWallRun = false;
        landing = false;
        inAir = false;
        m_IsSwiping = false;
        canChange = false;
        rProgress = 0f;

        DataManager? data = DataManager.instance;
        int highSpeed = data?.HighSpeed ?? 0;
        maxSpeed = highSpeed > 40 ? highSpeed : 40f;

        offSet = new Vector3(StartOffset, 0f, 0f);
        if (anim != null)
        {
            anim.Node.LocalPosition = Vector3.Zero;
            anim.Node.LocalRotation = Quaternion.Identity;
            // A run left on a wall (from the pause screen) would start the next one in the wall-run pose.
            anim.SetBool("wallrun", false);
        }

        m_Speed = StartSpeed;
        if (anim != null)
        {
            anim.Enabled = true;
        }
        TrackManager? manager = TrackManager._instance;
        if (manager != null)
        {
            manager._gameState = GameState.PLAYING;
        }

        // A stored bonus multiplier is spent on this one run.
        scoreMul = (MissionManager.instance?.CurrentSet ?? 0) + 1 + (data?.ScoreMul ?? 0);
        if (data != null)
        {
            data.ScoreMul = 0;
        }
        Tarnwick.Platform.Ui.Label? mulLabel = uimanager.instance?.scoreMul;
        if (mulLabel != null)
        {
            mulLabel.Text = scoreMul.ToString(System.Globalization.CultureInfo.InvariantCulture) + "X";
        }

        glider?.SetActive(false);
        flyingPrtcl?.SetActive(false);
        Node.SetPositionAndRotation(new Vector3(StartOffset, 0f, 0f), Quaternion.Identity);

        if (manager != null)
        {
            manager.sesstionCount++;
            if ((uint)manager.currentZone < (uint)slideParticles.Length)
            {
                slideParticle = slideParticles[manager.currentZone];
            }
        }
    }

    protected override void Update()
    {
        TrackManager? manager = TrackManager._instance;
        if (manager == null)
        {
            return;
        }
        if (manager.gameState == GameState.TUTORIAL)
        {
            CheckInput();
            return;
        }
        if (manager.gameState != GameState.PLAYING)
        {
            return;
        }
        if (canSwipe)
        {
            CheckInput();
        }
        MoveInPath();
        AdjustPosWithControlls();
        CalculateSpeed();
    }

    /// <summary>Advances along the current spline, follows the ground or the riding height and turns with the track.</summary>
    public void MoveInPath()
    {
        BezierSpline? spline = currentSpline;
        if (!spline.IsAlive())
        {
            return;
        }
        float dt = World.Time.DeltaTime;
        Node self = Node;
        Vector3 p = spline.MoveAlongSpline(ref rProgress, m_Speed * dt, 3);
        Vector3 c = self.Position;
        float shadowHeight = shadowT != null ? shadowT.Position.Y : c.Y;

        float h;
        float s;
        if (mWallRun)
        {
            h = Mathx.MoveTowards(c.Y, 2f, 10f * dt);
            s = c.Y;
        }
        else if (mFlying)
        {
            h = Mathx.MoveTowards(c.Y, FlightHeight, 5f * dt);
            s = c.Y;
        }
        else
        {
            Vector3 origin = rayPos != null ? rayPos.Position : c + new Vector3(0f, RayHeight, 0f);
            if (!World.Physics.Raycast(origin, -Vector3.UnitY, GroundRayLength, floorMask, false, out hit))
            {
                // Over a gap: hold the height until ground turns up again.
                h = c.Y;
                s = shadowHeight;
            }
            else
            {
                float d = hit.Distance;
                Vector3 q = hit.Point;
                s = q.Y + 0.01f;
                if (m_Jumping)
                {
                    if (d < 0.8f)
                    {
                        h = q.Y;
                        StopJumping();
                    }
                    else
                    {
                        // The jump arc sets the height.
                        h = c.Y;
                        s = shadowHeight;
                    }
                }
                else
                {
                    if (d > 1.25f && !landing)
                    {
                        anim?.SetBool("inair", true);
                        landing = true;
                    }
                    else if (d <= 1.25f && landing)
                    {
                        landing = false;
                        anim?.SetBool("inair", false);
                    }
                    inAir = d > 1.15f;
                    h = inAir ? Mathx.MoveTowards(c.Y, q.Y, 7f * dt) : q.Y;
                }
            }
        }

        self.Position = new Vector3(p.X, h, p.Z);
        Quaternion target = Mathx.LookRotation(spline.GetTangent(rProgress), Vector3.UnitY);
        self.Rotation = Mathx.Nlerp(self.Rotation, target, rotationLerpModifier * dt);
        if (shadowT != null)
        {
            shadowT.Position = new Vector3(c.X, s, c.Z);
        }

        if (rProgress >= 1f)
        {
            rProgress = 0f;
            changePath();
            canChange = true;
        }
        else if (rProgress > 0.1f && canChange)
        {
            RemovePieceLeftBehind();
            TrackManager._instance?.PathCompleted();
            canChange = false;
        }
    }

    /// <summary>After a spline change the advance spline is the one just left; its piece goes now.</summary>
    void RemovePieceLeftBehind()
    {
        BezierSpline? left = advanceSpline;
        if (!left.IsAlive())
        {
            return;
        }
        Node? pieceNode = left.Node.Parent;
        if (pieceNode == null)
        {
            return;
        }
        SceneObject piece = pieceNode.SceneObject;
        if (left.pathType != PATHTYPE.STRIGHT || left.isDestroyble)
        {
            TrackManager.LetGoOf(piece);
        }
        else
        {
            // Straight pieces go back to the reuse list switched off.
            piece.SetActive(false);
        }
    }

    /// <summary>Turns the window of three splines one step on.</summary>
    public void changePath()
    {
        BezierSpline? left = currentSpline;
        currentSpline = nextSpline;
        nextSpline = advanceSpline;
        advanceSpline = left;

        BezierSpline? entered = currentSpline;
        if (entered == null)
        {
            return;
        }
        if (entered.pathType is PATHTYPE.LEFT or PATHTYPE.RIGHT)
        {
            TrackManager? manager = TrackManager._instance;
            if (manager != null)
            {
                manager.SwingCamera(this, entered.pathType == PATHTYPE.LEFT ? -TrackManager.TurnSwing : TrackManager.TurnSwing);
            }
            SfxManager.instance?.PlayLaugh();
            anim?.SetTrigger("backrun");
        }
        if (entered.isYjun)
        {
            StopFlying();
        }
    }

    /// <summary>Eases sideways into the lane, plays out the jump arc and ends jumps and rolls by distance.</summary>
    public void AdjustPosWithControlls()
    {
        float dt = World.Time.DeltaTime;
        Node self = Node;
        offSet.X = Mathx.MoveTowards(offSet.X, targetXOffset, laneChangeSpeed * dt);
        // The spline walk put the runner back on the centre line this frame, so the offset never accumulates.
        self.Position = self.TransformPoint(offSet);

        if (m_Jumping)
        {
            // The pogo stick springs 2 higher.
            float height = Riding(POWERUPTYPE.POGOSTICK) ? jumpHeight + PogoLift : jumpHeight;
            float length = jumpLength * (1f + speedRatio);
            float r = (m_TotalWorldDistance - m_JumpStart) / length;
            if (r >= 1f)
            {
                StopJumping();
            }
            else
            {
                Vector3 at = self.Position;
                float y = _Y + MathF.Sin(MathF.PI * r) * height;
                self.Position = Mathx.MoveTowards(at, new Vector3(at.X, y, at.Z), laneChangeSpeed * dt);
            }
        }

        if (m_Sliding)
        {
            float length = slideLength * (1f + speedRatio);
            if ((m_TotalWorldDistance - m_SlideStart) / length >= 1f)
            {
                StopSliding();
            }
        }

        if (mWallRun)
        {
            WallCheck(dt);
        }
    }

    /// <summary>Adds this frame's distance, raises the speed and shows distance and score.</summary>
    public void CalculateSpeed()
    {
        float dt = World.Time.DeltaTime;
        float step = m_Speed * dt;
        m_TotalWorldDistance += step;

        if (m_Speed < minSpeed)
        {
            m_Speed += Acceleration * dt;
        }
        else if (m_TotalWorldDistance > nextTargetDistance)
        {
            m_Speed += 2f;
            nextTargetDistance += (int)m_TotalWorldDistance / 1000 * 500;
        }
        if (m_Speed > maxSpeed)
        {
            m_Speed = maxSpeed;
        }

        int meters = (int)m_TotalWorldDistance;
        m_Score = scoreMul * meters;
        if (powMul != 1)
        {
            // Not banked: when the double score ends the score falls back to scoreMul per metre.
            m_Score += 2 * (meters - lastRunMeters);
        }
        MissionManager.instance?.RunStep(step, scoreMul);

        metersTxt?.SetNumber(meters);
        scoreTxt?.SetNumber(m_Score);
    }
}
