using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dropkin.Engine;
using Dropkin.Game;

namespace Dropkin.Benchmarks;

/// <summary>
/// One frame (update and drawing into a recording screen) of a bare scene, of the same scene with the run's effect
/// pools, fireworks and coin pop-up built but idle, and with every pooled effect and a blast bursting at once (each
/// copy shown again as soon as it hands itself back). Idle should cost what bare costs; neither should allocate.
/// </summary>
[MemoryDiagnoser]
public class EffectBenchmarks
{
    private GameHost bare = null!, idle = null!, busy = null!;
    private ParticleSystem blast = null!;

    private static GameHost Scene(bool effects)
    {
        var host = new GameHost(new HostOptions { Render = new RecordingRenderBackend() });
        new GameObject(host, "Camera").AddComponent<Camera>().OrthographicSize = 12;
        if (effects) EffectPrefabs.AddManagers(host);
        return host;
    }

    [GlobalSetup]
    public void Setup()
    {
        bare = Scene(false);
        idle = Scene(true);
        busy = Scene(true);
        var go = new GameObject(busy, "Blast");
        blast = EffectLooks.Blast(go);
        for (int i = 0; i < 240; i++) BusyFrame();
        for (int i = 0; i < 10; i++)
        {
            bare.Tick(1 / 60f);
            idle.Tick(1 / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bare.Dispose();
        idle.Dispose();
        busy.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareFrame() => bare.Tick(1 / 60f);

    [Benchmark]
    public void IdleEffectsFrame() => idle.Tick(1 / 60f);

    [Benchmark]
    public void BurstingEffectsFrame() => BusyFrame();

    private void BusyFrame()
    {
        var dust = DustManager.Instance!;
        var at = new Vector3(1, 2, 0);
        // Every free copy is taken at once: pools stay full.
        for (int i = 0; i < EffectPrefabs.DustPool; i++)
        {
            dust.play(at);
            dust.playBlood(at);
            GearEffectMan.Instance!.play(at);
        }
        if (!blast.IsPlaying) blast.Play();
        busy.Tick(1 / 60f);
    }
}
