using System.Numerics;
using Tarnwick.Game;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;
using Tarnwick.Tests.Shared;

// Puts the fifteen characters side by side in a real window, each in its own build, and saves them from the
// front and the side in their own idles and from behind running, then the runner in one pose per animation state seen from the side: pictures to look at when a
// look or a pose changes.
// Usage: LineupProbe --out DIR [--width W] [--height H]
ProbeOptions? options = ProbeOptions.Parse(args, seed: 1, width: 1920, height: 640);
if (options == null)
{
    return 2;
}
const float Spacing = 1.1f;

using ProbeWindow probe = ProbeWindow.Open(options, "lineup");
World world = probe.World;
world.Graphics.Settings.Fog = false;
world.Graphics.Settings.AmbientColor = new Color(0.55f, 0.55f, 0.6f);
world.Graphics.Settings.LightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.6f));

SceneObject floor = world.Create("floor");
var floorRenderer = floor.AddComponent<MeshRenderer>();
floorRenderer.Mesh = new MeshBuilder().Box(new Vector3(0f, -0.05f, 0f), new Vector3(40f, 0.1f, 12f), new Color(0.55f, 0.6f, 0.55f)).Build("floor");
floorRenderer.Material = new Material("floor", Color.White);

int count = Models.Characters.Length;
float left = -(count - 1) * Spacing / 2f;
var rigs = new SceneObject[count];
var rigAnims = new AnimationController[count];
for (int c = 0; c < count; c++)
{
    SceneObject rig = Models.BuildRig(world, null, Models.Characters[c]);
    Models.Shape(rig, c);
    rig.Node.Position = new Vector3(left + c * Spacing, 0f, 0f);
    Node head = rig.Node.Find(Models.Rig.Hips)!.Find(Models.Rig.Torso)!.Find(Models.Rig.Head)!;
    Models.CharacterPart(c).CreateChild(head.SceneObject);
    rigAnims[c] = rig.AddComponent<AnimationController>();
    rig.AddComponent(new RigAnimator { idle = Models.Builds[c].Idle, runStyle = Models.Builds[c].Run });
    rigs[c] = rig;
}
probe.Frames(90);
SceneObject chaser = Models.BuildRig(world, null, Models.ChaserPalette, chaser: true);
chaser.Node.Position = new Vector3(left + count * Spacing + 0.3f, 0f, 0f);
Models.ChaserCap.CreateChild(chaser.Node.Find(Models.Rig.Hips)!.Find(Models.Rig.Torso)!.Find(Models.Rig.Head)!.SceneObject);

SceneObject cameraObject = world.Create("camera");
Camera camera = cameraObject.AddComponent<Camera>();
camera.FieldOfView = 20f;
camera.BackgroundColor = new Color(0.8f, 0.86f, 0.93f);

void Shoot(string name, Vector3 eye, Vector3 target)
{
    cameraObject.Node.Position = eye;
    cameraObject.Node.Rotation = Mathx.LookRotation(target - eye, Vector3.UnitY);
    probe.Frames(2);
    probe.Shoot(name);
}

// Two halves of the row per view, close enough to judge faces and parts.
float rowRight = left + count * Spacing + 0.3f;
float split = left + 7.5f * Spacing;
void Views(string view)
{
    Shoot($"lineup-{view}-a.png", new Vector3((left + split) / 2f - 0.3f, 1.5f, 13f), new Vector3((left + split) / 2f - 0.3f, 1.0f, 0f));
    Shoot($"lineup-{view}-b.png", new Vector3((split + rowRight) / 2f, 1.5f, 13f), new Vector3((split + rowRight) / 2f, 1.0f, 0f));
}
void Turn(float yaw)
{
    foreach (SceneObject rig in rigs)
    {
        rig.Node.Rotation = Mathx.Euler(0f, yaw, 0f);
    }
    chaser.Node.Rotation = Mathx.Euler(0f, yaw, 0f);
}
Views("front");
Turn(90f);
Views("side");
Turn(180f);
foreach (AnimationController a in rigAnims)
{
    a.SetBool("play", true);
}
probe.Frames(20);
Views("back");

// One rig per state, posed by the animator and seen from its left.
foreach (SceneObject rig in rigs)
{
    rig.SetActive(false);
}
chaser.SetActive(false);
(string Label, Action<AnimationController> Set)[] states =
[
    ("idle", a => { }),
    ("run", a => a.SetBool("play", true)),
    ("jump", a => { a.SetBool("play", true); a.SetBool("jump", true); }),
    ("roll", a => { a.SetBool("play", true); a.SetBool("slide", true); }),
    ("inair", a => { a.SetBool("play", true); a.SetBool("inair", true); }),
    ("backrun", a => { a.SetBool("play", true); a.SetTrigger("backrun"); }),
    ("right", a => { a.SetBool("play", true); a.Play("right"); }),
    ("dead", a => { a.SetBool("play", true); a.SetBool("die", true); a.SetTrigger("dead"); }),
    ("raildead", a => { a.SetBool("play", true); a.SetBool("die", true); a.SetTrigger("raildead"); }),
    ("glider", a => { a.SetBool("play", true); a.SetBool("glider", true); }),
    ("railrun", a => { a.SetBool("play", true); a.SetBool("railrun", true); }),
    ("catch", a => a.SetBool("catch", true)),
];
var posed = new (SceneObject Rig, AnimationController Anim)[states.Length];
float poseLeft = -(states.Length - 1) * 2.3f / 2f;
for (int s = 0; s < states.Length; s++)
{
    bool isChaser = states[s].Label == "catch";
    SceneObject rig = Models.BuildRig(world, null, isChaser ? Models.ChaserPalette : Models.Characters[0], isChaser);
    rig.Node.Position = new Vector3(poseLeft + s * 2.3f, 0f, 0f);
    rig.Node.Rotation = Mathx.Euler(0f, 90f, 0f);
    AnimationController anim = rig.AddComponent<AnimationController>();
    rig.AddComponent(new RigAnimator { chaser = isChaser });
    posed[s] = (rig, anim);
}
probe.Frames(2);
for (int s = 0; s < states.Length; s++)
{
    states[s].Set(posed[s].Anim);
}
// Mid-way through the one-off motions: the roll turned over, the lean at its widest; then all settled.
void PoseViews(string name)
{
    float half = (states.Length - 1) * 2.3f / 4f;
    Shoot(name + "-a.png", new Vector3(-half - 0.8f, 1.3f, 15f), new Vector3(-half - 0.8f, 0.9f, 0f));
    Shoot(name + "-b.png", new Vector3(half + 0.8f, 1.3f, 15f), new Vector3(half + 0.8f, 0.9f, 0f));
}
probe.Frames(12);
PoseViews("poses-early");
probe.Frames(50);
PoseViews("poses");

// The runner's effects close up: a coin's sparkle, a power-up's burst and the roll dust of each zone.
foreach ((SceneObject rig, _) in posed)
{
    rig.SetActive(false);
}
SceneObject Holder(float x)
{
    SceneObject holder = world.Create("effect");
    holder.Node.Position = new Vector3(x, 0f, 0f);
    return holder;
}
ParticleEmitter sparkle = GameScene.BuildCoinSparkle(Holder(-3.2f));
ParticleEmitter burst = GameScene.BuildPowerUpBurst(Holder(-1.6f));
for (int zone = 0; zone < ZoneProfiles.All.Length; zone++)
{
    // The rail rush raises no dust.
    if (ZoneProfiles.Of(zone).RollDust is not Color color)
    {
        continue;
    }
    SceneObject dust = GameScene.BuildRollDust(Holder(zone * 1.1f));
    dust.SetActive(true);
    ParticleEmitter emitter = dust.GetComponent<ParticleEmitter>()!;
    emitter.StartColor = color.WithAlpha(0.75f);
    emitter.EndColor = color.WithAlpha(0f);
}
probe.Frames(30);
sparkle.Play();
burst.Play();
probe.Frames(8);
Shoot("effects.png", new Vector3(0.6f, 1.3f, 13f), new Vector3(0.6f, 0.8f, 0f));
return probe.AllSaved ? 0 : 1;
