using BenchmarkDotNet.Attributes;
using Dropkin.Desktop;

namespace Dropkin.Benchmarks;

/// <summary>
/// Our whole fixed step (starts, FixedUpdate, sync, joints, Aether, write-back, breaks, contacts, callbacks,
/// coroutines) against Aether's World.Step alone on the same bodies, measured in the same run, from the same
/// tumbling scene. The cleanup prints where the fixed step spends its time, phase by phase.
/// </summary>
[MemoryDiagnoser]
public class StepBenchmarks
{
    private const int Steps = 50;
    private TumbleScene scene = null!;
    private float dt;

    [GlobalSetup]
    public void Setup() => scene = new TumbleScene();

    [IterationSetup]
    public void Launch()
    {
        scene.LaunchAndFly();
        dt = scene.Host.Time.FixedDeltaTime;
    }

    /// <summary>Aether's step alone, on the bodies of the tumbling figure and the map.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Steps)]
    public void BareAetherStep()
    {
        var physics = scene.Host.Physics;
        for (int i = 0; i < Steps; i++) physics.StepWorldOnly(dt);
    }

    /// <summary>The host's whole fixed step on the same scene.</summary>
    [Benchmark(OperationsPerInvoke = Steps)]
    public void OurFixedStep()
    {
        var host = scene.Host;
        for (int i = 0; i < Steps; i++) host.FixedStep(dt);
    }

    [GlobalCleanup]
    public void PrintProfile()
    {
        var host = scene.Host;
        var profile = host.Profile;
        profile.Clear();
        profile.Enabled = true;
        for (int i = 0; i < 4; i++)
        {
            scene.LaunchAndFly();
            for (int f = 0; f < 300; f++) host.Tick(SimRunner.FrameSeconds);
        }
        profile.Enabled = false;
        Console.WriteLine("// Per-phase profile of the fixed step (4 launches, 420 frames each):");
        Console.Write(profile.Report());
        scene.Dispose();
    }
}
