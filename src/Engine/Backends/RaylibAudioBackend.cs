using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dropkin.Engine;

/// <summary>
/// Sound through raylib's audio device. Each clip becomes a raylib Sound once; overlapping plays of the same clip
/// (hits come in bursts) use aliases of it, which share the samples. A looping voice is restarted when it ends.
/// </summary>
/// <remarks>
/// NOTE: without a sound card InitAudioDevice fails softly (IsAudioDeviceReady is false) and every later call
/// would fail too; <see cref="Initialize"/> then returns false and the audio system goes headless.
/// </remarks>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>How many plays of one clip can sound at once; one more takes over the oldest.</summary>
    public const int VoicesPerClip = 4;

    private sealed class ClipSounds
    {
        public readonly Sound[] Slots = new Sound[VoicesPerClip];
        public readonly int[] Owner = new int[VoicesPerClip];
        public int Count;
    }

    private struct Voice
    {
        public int Id;
        public ClipSounds Sounds;
        public int Slot;
        public bool Loop;
    }

    private readonly Dictionary<AudioClip, ClipSounds> loaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> voices = new();
    private bool ready;
    private int lastId;

    public bool IsReady => ready;

    /// <summary>How long Dispose waits for the device to close before it lets the closing go on in the background.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromMilliseconds(100);
    /// <summary>How long a new device waits for one still closing in the background (raylib has one per process).</summary>
    private static readonly TimeSpan OpenWait = TimeSpan.FromSeconds(3);

    public bool Initialize(Log log)
    {
        // A device handed to a background close a moment ago must be gone before raylib makes the next one.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (Raylib.IsAudioDeviceReady() && waited.Elapsed < OpenWait) Thread.Sleep(5);
        AlsaQuiet.Apply();
        // A missing device is reported once, by the audio system; raylib's own line would say it twice.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ready = Raylib.IsAudioDeviceReady();
        if (ready)
        {
            // Once per device, however often it is opened: a second limiter would only squash the first.
            Raylib.DetachAudioMixedProcessor(&LimitMix);
            Raylib.AttachAudioMixedProcessor(&LimitMix);
        }
        return ready;
    }

    // Runs on the device's thread with the mixed stereo frames, just before they go out.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames) =>
        SoundLimiter.Apply(new Span<float>(buffer, (int)frames * 2));

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!ready || clip.Samples.Length == 0) return 0;
        var sounds = Load(clip);
        int slot = FreeSlot(sounds);
        int id = ++lastId;
        if (id <= 0) id = lastId = 1;
        sounds.Owner[slot] = id;
        var sound = sounds.Slots[slot];
        Raylib.SetSoundVolume(sound, volume);
        // A slot is reused by later plays: each starts at the clip's own pitch.
        Raylib.SetSoundPitch(sound, 1);
        Raylib.PlaySound(sound);
        voices.Add(new Voice { Id = id, Sounds = sounds, Slot = slot, Loop = loop });
        return id;
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = voices[i];
        Raylib.StopSound(v.Sounds.Slots[v.Slot]);
        Release(i);
    }

    public bool IsPlaying(int voice)
    {
        int i = IndexOf(voice);
        if (i < 0) return false;
        var v = voices[i];
        return v.Loop || Raylib.IsSoundPlaying(v.Sounds.Slots[v.Slot]);
    }

    public void SetVolume(int voice, float volume)
    {
        int i = IndexOf(voice);
        if (i >= 0) Raylib.SetSoundVolume(voices[i].Sounds.Slots[voices[i].Slot], volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        int i = IndexOf(voice);
        if (i >= 0) Raylib.SetSoundPitch(voices[i].Sounds.Slots[voices[i].Slot], pitch);
    }

    public void SetLooping(int voice, bool loop)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = voices[i];
        v.Loop = loop;
        voices[i] = v;
    }

    public void Update(float realSeconds)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            var sound = v.Sounds.Slots[v.Slot];
            if (Raylib.IsSoundPlaying(sound)) continue;
            if (v.Loop) Raylib.PlaySound(sound);
            else Release(i);
        }
    }

    public void Dispose()
    {
        if (!ready) return;
        foreach (var sounds in loaded.Values)
        {
            for (int s = sounds.Count - 1; s >= 0; s--)
            {
                Raylib.StopSound(sounds.Slots[s]);
                if (s > 0) Raylib.UnloadSoundAlias(sounds.Slots[s]);
                else Raylib.UnloadSound(sounds.Slots[s]);
            }
        }
        loaded.Clear();
        voices.Clear();
        ready = false;
        CloseDevice();
    }

    /// <summary>
    /// Closes the device off the calling thread. With a sound server running, closing waits about a second for the
    /// server; a quit or a screenshot run must not. The sounds are already stopped and freed, so the thread only
    /// hangs up; a process that exits meanwhile ends it, and the server lets go of a client that went away.
    /// </summary>
    private static void CloseDevice()
    {
        var closing = new Thread(Raylib.CloseAudioDevice) { IsBackground = true, Name = "audio close" };
        closing.Start();
        closing.Join(CloseWait);
    }

    private ClipSounds Load(AudioClip clip)
    {
        if (loaded.TryGetValue(clip, out var sounds)) return sounds;
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            pcm[i] = (short)MathF.Round(s * short.MaxValue);
        }
        sounds = new ClipSounds();
        fixed (short* data = pcm)
        {
            // raylib copies the samples into the sound's own buffer, so the array may go once this returns.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sounds.Slots[0] = Raylib.LoadSoundFromWave(wave);
        }
        sounds.Count = 1;
        loaded[clip] = sounds;
        return sounds;
    }

    private int FreeSlot(ClipSounds sounds)
    {
        for (int s = 0; s < sounds.Count; s++)
        {
            int owner = sounds.Owner[s];
            if (owner == 0) return s;
            // Ended since the last update but not yet retired.
            int ended = IndexOf(owner);
            if (ended >= 0 && !voices[ended].Loop && !Raylib.IsSoundPlaying(sounds.Slots[s]))
            {
                Release(ended);
                return s;
            }
        }
        if (sounds.Count < VoicesPerClip)
        {
            int s = sounds.Count++;
            sounds.Slots[s] = Raylib.LoadSoundAlias(sounds.Slots[0]);
            return s;
        }
        // All busy: the oldest voice of this clip gives way.
        int oldest = 0;
        for (int s = 1; s < sounds.Count; s++)
            if (sounds.Owner[s] < sounds.Owner[oldest]) oldest = s;
        int i = IndexOf(sounds.Owner[oldest]);
        Raylib.StopSound(sounds.Slots[oldest]);
        if (i >= 0) Release(i);
        return oldest;
    }

    private int IndexOf(int voice)
    {
        if (voice == 0) return -1;
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Id == voice) return i;
        return -1;
    }

    private void Release(int i)
    {
        var v = voices[i];
        if (v.Sounds.Owner[v.Slot] == v.Id) v.Sounds.Owner[v.Slot] = 0;
        int last = voices.Count - 1;
        voices[i] = voices[last];
        voices.RemoveAt(last);
    }
}
