// One frame of a busy headless world: 2000 scene objects, 1000 behaviours with an Update, 600 volumes and
// one moving body with a trigger capsule. Prints the median and p99 cost of a frame and the bytes allocated
// per frame once warm.
using System.Diagnostics;
using System.Numerics;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

int frames = args.Length > 0 ? int.Parse(args[0]) : 20000;
using var world = new World(new WorldServices(7));

for (int i = 0; i < 2000; i++)
{
    SceneObject o = world.Create($"object{i}");
    o.Node.Position = new Vector3((i % 3 - 1) * 2.5f, 0f, i * 0.5f);
    if (i < 1000)
    {
        o.AddComponent<Bobber>();
    }
    if (i % 10 < 3)
    {
        // 600 volumes: boxes and trigger spheres along three lanes.
        if (i % 2 == 0)
        {
            o.AddComponent<BoxVolume>().Size = new Vector3(2f, 1f, 1f);
        }
        else
        {
            var coin = o.AddComponent<SphereVolume>();
            coin.Radius = 0.5f;
            coin.IsTrigger = true;
            o.Tag = "coin";
        }
    }
}
SceneObject runner = world.Create("runner");
runner.Tag = "Player";
runner.AddComponent<Body>();
var capsule = runner.AddComponent<CapsuleVolume>();
capsule.Radius = 0.4f;
capsule.Height = 1.8f;
capsule.IsTrigger = true;
runner.AddComponent<RunnerMover>();

var frameTime = TimeSpan.FromSeconds(1 / 60.0);
for (int i = 0; i < 2000; i++)
{
    world.Tick(frameTime); // warm up: JIT tiers, first contacts, list growth
}
var costs = new double[frames];
long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
int gen0Before = GC.CollectionCount(0);
for (int i = 0; i < frames; i++)
{
    long start = Stopwatch.GetTimestamp();
    world.Tick(frameTime);
    costs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
}
long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
Array.Sort(costs);
Console.WriteLine(
    $$"""{"frames": {{frames}}, "objects": {{world.ObjectCount}}, "volumes": {{world.Physics.VolumeCount}}, "contacts_seen": {{RunnerMover.Contacts}}, "frame_ms_p50": {{costs[frames / 2]:F4}}, "frame_ms_p99": {{costs[frames * 99 / 100]:F4}}, "alloc_bytes_per_frame": {{allocated / (double)frames:F2}}, "gen0_collections": {{GC.CollectionCount(0) - gen0Before}}}""");

/// <summary>A typical small per-frame behaviour: reads the clock and nudges its node.</summary>
sealed class Bobber : Behaviour
{
    float phase;

    protected override void Update()
    {
        phase += World.Time.FrameDeltaTime;
        if (phase > 1f)
        {
            phase -= 1f;
        }
    }
}

/// <summary>Runs up and down the lanes at 20 m/s, touching coins and boxes as it goes.</summary>
sealed class RunnerMover : Behaviour
{
    public static int Contacts;
    float z;

    protected override void Update()
    {
        z += 20f * World.Time.FrameDeltaTime;
        if (z > 1000f)
        {
            z = 0f;
        }
        Node.Position = new Vector3(0f, 0.9f, z);
    }

    protected override void OnTriggerEnter(Volume other) => Contacts++;
}
