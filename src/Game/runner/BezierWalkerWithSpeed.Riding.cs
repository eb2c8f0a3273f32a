using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>The runner's riding modes: the glider flight, the rail ride, the bicycle, the pogo stick and the wall run.</summary>
public sealed partial class BezierWalkerWithSpeed
{
    /// <summary>The glider's cruising height, and how much faster the whole game runs while it flies.</summary>
    public const float FlightHeight = 10f;
    public const float FlightTimeScale = 1.5f;

    /// <summary>What the bicycle adds to the speed, and the camera's follow height on it and on foot.</summary>
    public const float CycleBoost = 3f;
    public const float CycleCameraHeight = 4f;
    public const float FootCameraHeight = 4.5f;

    /// <summary>What the pogo stick adds to the top of a jump.</summary>
    public const float PogoLift = 2f;

    /// <summary>How far the body leans over toward the wall it runs on, and how fast it gets there.</summary>
    public const float WallLean = 0.5f;
    public const float WallLeanRate = 10f;

    /// <summary>
    /// Starts a glider flight: up to the flight height, the game one and a half times as fast. A ride under way
    /// keeps its time through the flight (only its look is put away) and goes on after it.
    /// </summary>
    public void DoFly()
    {
        mFlying = true;
        anim?.SetBool("glider", true);
        // The coin line and its end marker, which lands the runner again.
        TrackManager? manager = TrackManager._instance;
        manager?.StartRoutine(manager._MapToFly(rProgress));
        glider?.SetActive(true);
        flyingPrtcl?.SetActive(true);
        World.Time.TimeScale = FlightTimeScale;
    }

    /// <summary>
    /// Ends a flight: normal time, the glider dropped behind as it slides off. Runs in full even on foot (a Y
    /// junction entered running sheds a glider too); the ground ray then brings the runner down.
    /// </summary>
    public void StopFlying()
    {
        World.Time.TimeScale = 1f;
        mFlying = false;
        anim?.SetBool("glider", false);
        glider?.SetActive(false);
        bool cycling = Riding(POWERUPTYPE.BICYCLE);
        // The bicycle's speed lines stay with the bicycle.
        flyingPrtcl?.SetActive(cycling);
        ShowRideLook(POWERUPTYPE.BICYCLE);
        ShowRideLook(POWERUPTYPE.POGOSTICK);
        Node self = Node;
        gliderSlideOff?.Create(World, TrackManager._instance?.SpawnedObjects, self.Position, self.Rotation);
    }

    /// <summary>The rail ride: the cart under the runner and the rail poses while it lasts.</summary>
    public void DoRailRun(bool On)
    {
        anim?.SetBool("railrun", On);
        railRun = On;
        railVehicle?.SetActive(On);
    }

    /// <summary>On the bicycle: 3 faster (the speed cap still holds), the camera half a unit lower, the speed lines on.</summary>
    public void DoCycling(bool ON)
    {
        anim?.SetBool("cyclerun", ON);
        m_Speed += ON ? CycleBoost : -CycleBoost;
        if (m_Speed > maxSpeed)
        {
            m_Speed = maxSpeed;
        }
        CameraController? rig = uimanager.instance?.camCntrl;
        if (rig != null)
        {
            rig.offsetPosition.Y = ON ? CycleCameraHeight : FootCameraHeight;
        }
        if (!mFlying)
        {
            flyingPrtcl?.SetActive(ON);
        }
    }

    /// <summary>The pogo stick's pose.</summary>
    public void DoStickRun(bool ON) => anim?.SetBool("stickrun", ON);

    /// <summary>Up the side of a wall on <paramref name="wallDir"/> (−1 left, +1 right); the lane stays as it is.</summary>
    public void wallRun(int wallDir)
    {
        mWallRun = true;
        wallDirection = wallDir;
        if (anim != null)
        {
            anim.SetBool("cyclerun", false);
            anim.SetBool("stickrun", false);
            anim.SetBool("wallrun", true);
        }
        // Off the ride for the wall; the ride's timer keeps running.
        Ride(POWERUPTYPE.BICYCLE)?.PlrRepObj?.SetActive(false);
        Ride(POWERUPTYPE.POGOSTICK)?.PlrRepObj?.SetActive(false);
    }

    /// <summary>
    /// Each frame of a wall run: while the wall is still within reach the body leans over toward it; on the first
    /// frame without one the run ends and the body is back on the runner's centre at once.
    /// </summary>
    void WallCheck(float dt)
    {
        Node self = Node;
        Node? body = anim?.Node;
        if (World.Physics.Raycast(self.Position, self.Right * wallDirection, WallReach, Layers.WallMask, true, out _))
        {
            if (body != null)
            {
                Vector3 local = body.LocalPosition;
                local.X = Mathx.MoveTowards(local.X, wallDirection * WallLean, WallLeanRate * dt);
                body.LocalPosition = local;
            }
            return;
        }
        mWallRun = false;
        if (body != null)
        {
            body.LocalPosition = Vector3.Zero;
        }
        anim?.SetBool("wallrun", false);
        // Back on the ride the wall took the runner off, if its timer still runs.
        BackOnRide(POWERUPTYPE.BICYCLE, "cyclerun");
        BackOnRide(POWERUPTYPE.POGOSTICK, "stickrun");
    }

    void BackOnRide(POWERUPTYPE type, string pose)
    {
        PowerUp? ride = Ride(type);
        if (ride is { isActivated: true })
        {
            ride.PlrRepObj?.SetActive(true);
            anim?.SetBool(pose, true);
        }
    }

    /// <summary>The record of a ride power-up, when the interface has it.</summary>
    /// <summary>Brings back the look of a ride that is still running.</summary>
    static void ShowRideLook(POWERUPTYPE type)
    {
        PowerUp? ride = Ride(type);
        if (ride is { isActivated: true })
        {
            ride.PlrRepObj?.SetActive(true);
        }
    }

    static PowerUp? Ride(POWERUPTYPE type)
    {
        PowerUp[]? records = uimanager.instance?.powerupArray;
        return records != null && (int)type < records.Length ? records[(int)type] : null;
    }

    /// <summary>Whether the bicycle, or the pogo stick, power-up runs now.</summary>
    public static bool Riding(POWERUPTYPE type) => Ride(type) is { isActivated: true };

    /// <summary>Double score on or off; the bonus counts the metres run from here on.</summary>
    public void ScoreMulONOFF(bool ON)
    {
        powMul = ON ? 2 : 1;
        lastRunMeters = (int)m_TotalWorldDistance;
    }
}
