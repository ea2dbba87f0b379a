/*
 * Checks how an audio source starts, overlaps, mutes, pitches and stops its sounds, using a
 * headless backend that can be asked which voices are running. A test sets up the source, advances
 * the host by a number of frames and then looks at IsPlaying, the voice count or the volumes.
 * Frames are sixtieths of a second, so a clip of 0.5 s lasts 30 of them. Checks near a clip's end
 * stay about a frame away from it, so that rounding does not decide the result.
 */
namespace Dropkin.Engine.Tests.Audio;

public sealed class AudioPlaybackTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so voice ids and counts start
    /// afresh every time.
    /// </summary>
    private readonly AudioHost a = new();

    public void Dispose() => a.Dispose();

    /// <summary>
    /// The clip lasts 30 frames: after 29 it must still play, after 31 it must be over. If playback
    /// followed the time scale, 0.25 would stretch it to 120 frames and 0 would keep it from
    /// ending.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void A_clip_plays_for_its_length_in_real_time_whatever_the_time_scale(float timeScale)
    {
        a.Host.Time.TimeScale = timeScale;
        a.Source.Clip = AudioHost.Clip(0.5f);
        a.Source.Play();
        Assert.True(a.Source.IsPlaying);

        a.Frames(29);
        Assert.True(a.Source.IsPlaying);
        a.Frames(2);
        Assert.False(a.Source.IsPlaying);
    }

    [Fact]
    public void A_loop_plays_until_it_is_stopped()
    {
        a.Source.Clip = AudioHost.Clip(0.2f);
        a.Source.Loop = true;
        a.Source.Play();
        // 300 frames are 5 s, or 25 passes of the 0.2 s clip.
        a.Frames(300);
        Assert.True(a.Source.IsPlaying);
        a.Source.Stop();
        Assert.False(a.Source.IsPlaying);
        Assert.Equal(0, a.Headless.PlayingCount);
    }

    [Fact]
    public void Turning_a_loop_off_lets_the_current_pass_finish()
    {
        a.Source.Clip = AudioHost.Clip(0.5f);
        a.Source.Loop = true;
        a.Source.Play();
        a.Frames(45); // 0.75 s: a quarter of a second into the second pass
        a.Source.Loop = false;
        // Two passes end at frame 60. Here 58 frames have run, so the second pass is still
        // sounding; three more make 61 and it is over.
        a.Frames(13);
        Assert.True(a.Source.IsPlaying);
        a.Frames(3);
        Assert.False(a.Source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_the_clip_and_each_other_and_stop_stops_them_all()
    {
        var hit = AudioHost.Clip(0.1f, "hit");
        a.Source.Clip = AudioHost.Clip(1f, "music");
        a.Source.Play();
        a.Source.PlayOneShot(hit);
        a.Source.PlayOneShot(hit);
        // One voice for the clip and one for each one-shot, even though both one-shots use the
        // same clip.
        Assert.Equal(3, a.Headless.PlayingCount);

        a.Source.Play(); // restarts the clip only
        Assert.Equal(3, a.Headless.PlayingCount);
        // Ten frames outlast the 0.1 s hits, which take six, but not the 1 s music, so one voice
        // remains.
        a.Frames(10);
        Assert.Equal(1, a.Headless.PlayingCount);

        a.Source.PlayOneShot(hit);
        a.Source.Stop();
        Assert.False(a.Source.IsPlaying);
        Assert.Equal(0, a.Headless.PlayingCount);
    }

    [Fact]
    public void A_one_shot_alone_makes_the_source_playing()
    {
        a.Source.PlayOneShot(AudioHost.Clip(0.1f));
        Assert.True(a.Source.IsPlaying);
        a.Frames(7);
        Assert.False(a.Source.IsPlaying);
    }

    /// <summary>
    /// A voice's volume is the source's volume times the one-shot's own scale: 0.8 * 0.5 = 0.4
    /// beside the clip's 0.8. The scale has to survive muting, and a later change to 0.5 gives 0.25
    /// and 0.5.
    /// </summary>
    [Fact]
    public void Mute_silences_the_running_voices_and_unmute_brings_back_their_volume()
    {
        var music = AudioHost.Clip(2f, "music");
        a.Source.Clip = music;
        a.Source.Volume = 0.8f;
        a.Source.Play();
        a.Source.PlayOneShot(AudioHost.Clip(1f, "hit"), 0.5f);

        a.Source.Mute = true;
        Assert.True(a.Source.IsPlaying);
        Assert.Equal(new[] { 0f, 0f }, Volumes());

        a.Source.Mute = false;
        Assert.Equal(new[] { 0.4f, 0.8f }, Volumes());

        a.Source.Volume = 0.5f;
        Assert.Equal(new[] { 0.25f, 0.5f }, Volumes());
    }

    [Fact]
    public void A_muted_source_starts_new_voices_silent()
    {
        a.Source.Mute = true;
        a.Source.Clip = AudioHost.Clip(1f);
        a.Source.Play();
        // A single zero, not an empty array: the voice does start, only silently, so that unmuting
        // can bring it in.
        Assert.Equal(new[] { 0f }, Volumes());
    }

    [Fact]
    public void Disabling_or_destroying_the_object_stops_its_sounds()
    {
        a.Source.Clip = AudioHost.Clip(1f);
        // Looping rules out that the clip simply ran out, so only disabling or destroying can end
        // it.
        a.Source.Loop = true;
        a.Source.Play();
        a.Source.GameObject.SetActive(false);
        Assert.False(a.Source.IsPlaying);
        Assert.Equal(0, a.Headless.PlayingCount);

        a.Source.Play(); // ignored while inactive
        // PlayCount counts voices ever started, not those running, so it stays at 1 from the first
        // Play if the second started nothing.
        Assert.Equal(0, a.Headless.PlayCount - 1);

        a.Source.GameObject.SetActive(true);
        a.Source.Play();
        a.Host.Destroy(a.Source.GameObject);
        // Destruction is checked only after a frame has run.
        a.Frames(1);
        Assert.Equal(0, a.Headless.PlayingCount);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        a.Source.Clip = AudioHost.Clip(1f, "first");
        a.Source.Play();
        a.Source.Clip = AudioHost.Clip(1f, "second");
        Assert.False(a.Source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_source_is_first_enabled()
    {
        var obj = new GameObject(a.Host, "ambience");
        // The object is switched off before the component is added, so that Clip and PlayOnAwake
        // are already set when the source is first enabled.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = AudioHost.Clip(1f);
        source.PlayOnAwake = true;
        Assert.False(source.IsPlaying);
        obj.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Volumes of the voices still known to the backend, in ascending order, so expected arrays
    /// must be written smallest first and do not depend on which voice started first.
    /// </summary>
    private float[] Volumes()
    {
        var list = new List<float>();
        // Voice ids count up from 1 in starting order, so PlayCount is also the latest id. Ids the
        // backend no longer knows are skipped.
        for (int id = 1; id <= a.Headless.PlayCount; id++)
            if (a.Headless.TryGetVoice(id, out _, out float volume, out _)) list.Add(volume);
        list.Sort();
        return list.ToArray();
    }

    // A clip of half a second at 60 frames a second: 30 frames at its own pitch.
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(0.5f, 60)]
    [InlineData(2f, 15)]
    public void A_source_s_pitch_plays_its_clips_slower_and_lower_or_faster_and_higher(float pitch, int frames)
    {
        a.Source.Pitch = pitch;
        a.Source.Clip = AudioHost.Clip(0.5f);
        a.Source.Play();
        // The one-shot is as long as the clip and IsPlaying covers both, so the source falls
        // silent in time only if the pitch reaches both voices.
        a.Source.PlayOneShot(AudioHost.Clip(0.5f, "shot"));
        a.Frames(frames - 1);
        Assert.True(a.Source.IsPlaying);
        a.Frames(2);
        Assert.False(a.Source.IsPlaying);
    }

    [Fact]
    public void A_pitch_set_while_playing_reaches_what_plays_and_a_new_voice_of_a_plain_source_is_at_its_own_pitch()
    {
        var shot = AudioHost.Clip(1f, "shot");
        int before = a.Headless.PlayCount;
        a.Source.PlayOneShot(shot);
        a.Source.Pitch = 0.7f;
        // The next voice started gets the id after the count taken before it.
        int voice = before + 1;
        Assert.Equal(0.7f, a.Headless.PitchOf(voice));
        var other = new GameObject(a.Host, "other").AddComponent<AudioSource>();
        other.PlayOneShot(shot);
        Assert.Equal(1f, a.Headless.PitchOf(voice + 1));
        // NaN is replaced by the normal pitch of 1 instead of being stored.
        a.Source.Pitch = float.NaN;
        Assert.Equal(1f, a.Source.Pitch);
    }
}
