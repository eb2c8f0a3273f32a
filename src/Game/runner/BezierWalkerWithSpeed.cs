using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// The runner: walks a window of three track splines, holds the ground or its riding height, eases into its lane,
/// plays out jumps and rolls, speeds up with distance and shows distance and score.
/// </summary>
public sealed partial class BezierWalkerWithSpeed : Behaviour
{
    public Node? cachedTransform;
    public BezierSpline? currentSpline;
    public BezierSpline? nextSpline;
    public BezierSpline? advanceSpline;
    public Label? metersTxt;
    public Label? scoreTxt;
    public float m_Speed = 5f;
    public float rProgress;
    public Node? rayPos;
    public Node? shadowT;
    public bool mFlying;
    public float flyLength = 90f;
    public int scoreMul;
    public int powMul = 1;
    public SceneObject? glider;
    public SceneObject? flyingPrtcl;
    public Template? gliderSlideOff;
    public float rotationLerpModifier = 10f;
    public bool canSwipe = true;
    public SceneObject? tutorialPnl;
    public Node? tutAnim;
    public Label? swipeTxt;
    public SceneObject? slideParticle;
    public SceneObject?[] slideParticles = [];
    public int floorMask;
    public bool railRun;
    public SceneObject? railVehicle;
    public bool canChange;
    public int tCount;
    public bool tutorialPld;
    public int m_CurrentLane = 1;
    public int m_PrevieousDir = 1;
    public float laneOffset = DefaultLaneOffset;
    public float targetXOffset;
    public AnimationController? anim;
    public float camHeightDamping = 5f;
    public float jumpHeight = DefaultJumpHeight;
    public int wallDirection;
    public bool m_Jumping;
    public bool m_Sliding;
    public float jumpLength = DefaultJumpLength;
    public float minSpeed = DefaultMinSpeed;
    public float maxSpeed = DefaultMaxSpeed;
    public float laneChangeSpeed = DefaultLaneChangeSpeed;
    public float Acceleration = DefaultAcceleration;
    public float m_JumpStart;
    public float m_TotalWorldDistance;
    public int m_Score;
    public float _Y;
    public float slideLength = DefaultSlideLength;
    public float m_SlideStart;
    public CapsuleVolume? mCollieder;
    public float nextTargetDistance = 2000f;
    public int lastRunMeters;
    public Vector3 offSet;
    public RayHit hit;
    public bool mWallRun;
    public Vector2 m_StartingTouch;
    public bool m_IsSwiping;
    public bool swipeEnd;
    public float swipeTimer;
    public bool landing;
    public bool inAir;

    // Tuned for the feel of the game: lanes 2.5 m apart, a lane change in about 0.15 s, 15 to 20 m/s in 2.5 s,
    // a 0.7 s jump at 20 m/s that tops 1 m hurdles and reaches 2 m roofs, a 0.8 s roll.
    public const float DefaultLaneOffset = 2.5f;
    public const float DefaultLaneChangeSpeed = 17f;
    public const float DefaultMinSpeed = 20f;
    public const float DefaultMaxSpeed = 40f;
    public const float DefaultAcceleration = 2f;
    public const float DefaultJumpHeight = 2.8f;
    public const float DefaultJumpLength = 14f;
    public const float DefaultSlideLength = 16f;

    /// <summary>
    /// Where the ground ray starts above the feet of a standing runner. Below 0.8 a jump would end on its
    /// first frame (the ray would still see the ground close enough to land); above 1.15 a standing runner
    /// would count as in the air.
    /// </summary>
    public const float RayHeight = 0.9f;

    /// <summary>The runner's trigger volume while standing.</summary>
    public const float StandingHeight = 1.75f;
    public static readonly Vector3 StandingCenter = new(0f, 0.75f, 0f);

    /// <summary>The runner's trigger volume while rolling.</summary>
    public const float RollingHeight = 0.2f;
    public static readonly Vector3 RollingCenter = new(0f, 0.3f, 0f);

    public float speedRatio => (m_Speed - minSpeed) / (maxSpeed - minSpeed);

    public float NormalizedT
    {
        get => rProgress;
        set => rProgress = value;
    }
}
