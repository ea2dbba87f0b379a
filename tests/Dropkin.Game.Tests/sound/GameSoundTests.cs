/*
 * Checks which sounds the game scene starts, how loud, at what pitch, and what stops or silences
 * them. Start runs a game on the headless audio device and notes the voices started from then on,
 * so tests can compare that list with the device's own state. SoundScript holds the sounds of the
 * run and the weather, SoundMusicManager the music and interface sounds, and both are reached
 * through static instances of the running game. Time passes only when a test asks for frames or
 * seconds, so sounds called one after another begin at the same moment.
 */
using Dropkin.Engine;
using Dropkin.Game.Tests.Content;

namespace Dropkin.Game.Tests.Sound;

/// <summary>The game scene's sounds through the headless device, which keeps every voice's clip, volume and time.</summary>
public class GameSoundTests
{
    private sealed class Played
    {
        /// <summary>
        /// Entries stay in the order the voices started and are not removed when a voice ends, so
        /// the last one is the newest sound.
        /// </summary>
        public readonly List<(AudioClip Clip, float Volume, bool Loop)> Voices = [];
        public IEnumerable<string> Names => Voices.Select(v => v.Clip.Name);
        /// <summary>
        /// Sounds with several variants share the start of their clip name, so the prefix counts
        /// them together.
        /// </summary>
        public int Count(string prefix) => Voices.Count(v => v.Clip.Name.StartsWith(prefix, StringComparison.Ordinal));
    }

    private static (TestGame Game, HeadlessAudioBackend Device, Played Played) Start(string? dataDir = null, IReadOnlyList<MapEntry>? maps = null)
    {
        var game = TestGame.Start(maps, dataDir: dataDir);
        var device = (HeadlessAudioBackend)game.Host.Audio.Backend;
        var played = new Played();
        // The handler is attached after the scene is up, so voices started during loading, such as
        // the weather bed, are missing from the list although the device still counts them as
        // playing.
        device.Started += (clip, volume, loop) => played.Voices.Add((clip, volume, loop));
        return (game, device, played);
    }

    /// <summary>
    /// The rows give the method to call, the start of its clip names and the number of variants;
    /// the scream has just one.
    /// </summary>
    public static TheoryData<string, string, int> IdleOnlySounds => new()
    {
        { nameof(SoundScript._PlayClipHitBody), SoundClips.BodyHitPrefix, SoundClips.BodyHitCount },
        { nameof(SoundScript._PlayClipOuch), SoundClips.OuchPrefix, SoundClips.OuchCount },
        { nameof(SoundScript._PlayClipBoneBreak), SoundClips.BoneBreakPrefix, SoundClips.BoneBreakCount },
        { nameof(SoundScript._playClipBreakVehicle), SoundClips.VehicleBreakPrefix, SoundClips.VehicleBreakCount },
        { nameof(SoundScript._PlayClipScream), SoundClips.Scream, 1 },
    };

    /// <summary>
    /// The test data carries method names as text, and this turns them back into calls; an unknown
    /// name throws, so a wrong row can't pass unnoticed.
    /// </summary>
    private static void Call(string operation)
    {
        var sound = SoundScript.Instance!;
        switch (operation)
        {
            case nameof(SoundScript._PlayClipHitBody): sound._PlayClipHitBody(); break;
            case nameof(SoundScript._PlayClipOuch): sound._PlayClipOuch(); break;
            case nameof(SoundScript._PlayClipBoneBreak): sound._PlayClipBoneBreak(); break;
            case nameof(SoundScript._playClipBreakVehicle): sound._playClipBreakVehicle(); break;
            case nameof(SoundScript._PlayClipScream): sound._PlayClipScream(); break;
            default: throw new ArgumentException(operation);
        }
    }

    [Theory]
    [MemberData(nameof(IdleOnlySounds))]
    public void ASoundStillPlayingDropsTheNextAndEveryVariantComesUp(string operation, string prefix, int variants)
    {
        var (game, _, played) = Start();
        using (game)
        {
            // No time passes between the ten calls, so the first sound is still playing and the
            // other nine are dropped.
            for (int i = 0; i < 10; i++) Call(operation);
            Assert.Equal(1, played.Count(prefix));

            // Waiting out each sound lets the next one through; the random pick reaches every variant.
            for (int i = 0; i < 60; i++)
            {
                // The wait depends on the clip picked last, because variants may differ in length;
                // the extra 0.05 s makes sure it has ended.
                game.Seconds(played.Voices[^1].Clip.Length + 0.05f);
                Call(operation);
            }
            // One from the first burst and one from each of the 60 waits.
            Assert.Equal(61, played.Count(prefix));
            Assert.Equal(variants, played.Names.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).Distinct().Count());
        }
    }

    [Fact]
    public void FireworksAndTheSuccessJingleOverlapOnTheirSource()
    {
        var (game, device, played) = Start();
        using (game)
        {
            // The weather bed may already be playing, so the three new voices are counted from
            // this base.
            int before = device.PlayingCount;
            SoundScript.Instance!.playClip_fireWork();
            SoundScript.Instance.playClip_fireWork();
            SoundScript.Instance.SuccessSoundCallBack();
            Assert.Equal(2, played.Count(SoundClips.FireWork));
            Assert.Equal(1, played.Count(SoundClips.Success));
            Assert.Equal(before + 3, device.PlayingCount);
        }
    }

    [Fact]
    public void TheWeatherBedFollowsTheBackgroundEffectAndStopsAtTheEndOfTheRunOrPastTheLastBed()
    {
        var (game, device, played) = Start();
        using (game)
        {
            var sound = SoundScript.Instance!;
            var gui = GUIManager.Instance!;
            var weather = sound.weatherBG!;
            // Weather clips and background effects are matched by index, so the two arrays must be
            // equally long.
            Assert.Equal(SoundClips.Weather.Length, gui.bgEffects.Length);
            Assert.True(weather.IsPlaying);
            Assert.Equal(SoundClips.Weather[gui.bgEffectIndex], weather.Clip!.Name);

            game.Seconds(10);
            Assert.True(weather.IsPlaying, "the bed loops");

            // The length is one past the last valid index; it must stop the bed and not read
            // outside the array.
            sound.PlayWeatherBGM(SoundClips.Weather.Length, true);
            Assert.False(weather.IsPlaying);

            sound.PlayWeatherBGM(2, true);
            Assert.Equal(SoundClips.Weather[2], weather.Clip!.Name);
            Assert.True(weather.IsPlaying);
            gui.PlayWeatherSound(0);
            Assert.False(weather.IsPlaying);
            // A negative index is tolerated as well and leaves the weather silent even though
            // playing was asked for.
            sound.PlayWeatherBGM(-1, true);
            Assert.False(weather.IsPlaying);
            Assert.All(played.Voices.Where(v => v.Clip.Name.StartsWith("weather_", StringComparison.Ordinal)), v => Assert.True(v.Loop));
        }
    }

    [Fact]
    public void TheWeatherBedPlaysOnThroughThePressAndAReset()
    {
        var (game, _, played) = Start();
        using (game)
        {
            // As the window runs: the attempt is set up again, muted, at the press.
            game.Host.FrameDriver = new RunRecorder(game.Host);
            var weather = SoundScript.Instance!.weatherBG!;
            Assert.True(weather.IsPlaying);
            // Comparing this count at the end tells a bed that played on from one that was stopped
            // and started again, which IsPlaying alone can't show.
            int beds = played.Count("weather_");

            game.Launch(30);
            game.Frames(30);
            Assert.True(weather.IsPlaying, "the weather stopped at the press");
            game.Control.click_Reset(false);
            game.Frames(2);
            Assert.True(weather.IsPlaying);
            Assert.Equal(beds, played.Count("weather_"));
        }
    }

    [Fact]
    public void ALaunchIntoTheFloorMakesTheImpactSound()
    {
        // The real maps are loaded so that the body meets the geometry players get, and the sound
        // comes from a true collision and not from a direct call.
        var (game, _, played) = Start(maps: MapCatalog.Load(MapTestFiles.ShippedMapsFolder, new Log()).Maps);
        using (game)
        {
            game.Launch(50);
            game.Seconds(4);
            Assert.True(played.Count(SoundClips.BodyHitPrefix) > 0, $"score {ScoreManager.Instance!.curScore}, played: " + string.Join(", ", played.Names.Distinct()));
        }
    }

    [Fact]
    public void TheSoundsSwitchSilencesEverythingAtOnceAndAfterARestart()
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-sound-");
        try
        {
            var (game, device, played) = Start(dir.FullName);
            using (game)
            {
                var weather = SoundScript.Instance!.weatherBG!;
                Assert.True(weather.IsPlaying);
                SoundMusicManager.Instance!.MuteSound();
                // Muting does not end the weather voice: it is still alive on the device, but at
                // volume 0.
                Assert.True(device.TryGetVoice(LastVoice(device), out var clip, out float volume, out _));
                Assert.StartsWith("weather_", clip.Name);
                Assert.Equal(0, volume);
                int before = played.Voices.Count;
                SoundScript.Instance._PlayClipHitBody();
                SoundMusicManager.Instance!.CameraSound();
                // While muted, new sounds are not started at all, whichever of the two managers
                // they belong to.
                Assert.Equal(before, played.Voices.Count);
            }

            // The second game shares only the folder with the first, so the muted state can come
            // from nowhere but the stored preference.
            var (again, _, playedAgain) = Start(dir.FullName);
            using (again)
            {
                Assert.True(SoundMusicManager.Instance!.muteSound);
                Assert.True(SoundScript.Instance!.muteSound);
                SoundScript.Instance._PlayClipHitBody();
                SoundScript.Instance.playClip_fireWork();
                again.Launch(50);
                again.Seconds(4);
                // A whole launch adds no voice, not even one at volume 0.
                Assert.Empty(playedAgain.Voices);
                Assert.False(SoundScript.Instance.weatherBG!.IsPlaying);

                // The same method switches both ways, so this call turns the sounds on again, and
                // the firework is the first voice noted.
                SoundMusicManager.Instance!.MuteSound();
                SoundScript.Instance.playClip_fireWork();
                Assert.Single(playedAgain.Voices);
            }
        }
        finally
        {
            dir.Delete(true);
        }
    }

    // The headless device numbers voices from 1 in order; the newest one still alive is the highest.
    private static int LastVoice(HeadlessAudioBackend device)
    {
        // Searching downwards finds the newest living voice first; 0 is no valid number and means
        // that none is playing.
        for (int id = device.PlayCount; id > 0; id--)
            if (device.IsPlaying(id)) return id;
        return 0;
    }

    [Fact]
    public void MutedMusicPlaysOnSilentlyAndTheSwitchOutlivesARestart()
    {
        var dir = Directory.CreateTempSubdirectory("dropkin-music-");
        try
        {
            var (game, device, played) = Start(dir.FullName);
            using (game)
            {
                var music = SoundMusicManager.Instance!;
                Assert.DoesNotContain(SoundClips.Music, played.Names);
                music.PlayBGM(true);
                // The music was started just now, so it is the newest voice; its number is kept to
                // follow this one voice through muting.
                int voice = LastVoice(device);
                Assert.True(device.TryGetVoice(voice, out var clip, out float volume, out bool loop));
                Assert.Equal(SoundClips.Music, clip.Name);
                Assert.True(loop);
                Assert.True(volume > 0);

                music.MuteMusic();
                game.Seconds(1);
                Assert.True(device.TryGetVoice(voice, out _, out volume, out _), "muting keeps the music running");
                Assert.Equal(0, volume);
                // A second call unmutes. The voice number is still the old one, which proves the
                // music ran on and did not begin again.
                music.MuteMusic();
                Assert.True(device.TryGetVoice(voice, out _, out volume, out _));
                Assert.True(volume > 0);
                Assert.Equal(1, played.Count(SoundClips.Music));

                // The music is left muted on purpose, so that the second game has a stored switch
                // to read.
                music.MuteMusic();
                music.PlayBGM(0);
                Assert.False(device.IsPlaying(voice));
            }

            var (again, _, _) = Start(dir.FullName);
            using (again)
            {
                Assert.True(SoundMusicManager.Instance!.muteMusic);
                // Music and sounds have separate switches, so muting one must not silence the
                // other after a restart.
                Assert.False(SoundMusicManager.Instance!.muteSound);
                Assert.True(SoundMusicManager.Instance!.bgmPlayer!.Mute);
            }
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void TheIntroBombIsCutAfterItsFirstSecondAndInterfaceSoundsOverlap()
    {
        var (game, device, played) = Start();
        using (game)
        {
            var music = SoundMusicManager.Instance!;
            // The bomb plays on the source at index 7, so at least eight must exist.
            Assert.True(music.ads.Length >= 8);
            music.Explosion();
            var bomb = music.ads[7];
            // A bomb shorter than the wait would end by itself, and the test could not tell
            // whether the cut works.
            Assert.True(music.Bomb!.Length > 1.2f, "the cut must shorten the bomb");
            game.Seconds(1);
            Assert.True(bomb.IsPlaying);
            music.TurnoffExplosion();
            Assert.False(bomb.IsPlaying);

            // Taken after the bomb has stopped, so the five calls below must add exactly five
            // voices; CameraSound is called twice to show that a sound may overlap itself.
            int before = device.PlayingCount;
            music.CameraSound();
            music.CameraSound();
            music.Unlockmap();
            music.AnimateSoundCall();
            music.AnimateSoundCallEnd();
            Assert.Equal(before + 5, device.PlayingCount);
            Assert.Equal([SoundClips.Bomb, SoundClips.Camera, SoundClips.Camera, SoundClips.UnlockMap, SoundClips.Tap, SoundClips.TapEnd],
                played.Names.Where(n => !n.StartsWith("weather_", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public async Task TheHomeScreensSoundsMadeAheadAreTheOnesItPlaysAndASilentGameMakesNone()
    {
        // The clips are finished before the launcher gets them, and Task.FromResult hands them
        // over as an already completed task.
        var ahead = await SoundClips.MakeAhead(SoundClips.HomeScreen);
        var log = new Log();
        using (var host = Dropkin.Desktop.GameLauncher.Start(new Dropkin.Desktop.LaunchSettings { DataDirectory = null, Home = true, ClipsMadeAhead = Task.FromResult(ahead) },
            log, [TestMaps.Flat()]))
        {
            host.Tick(1 / 60f);
            var music = SoundMusicManager.Instance!;
            Assert.True(music.bgmPlayer!.IsPlaying, "home music");
            // Sameness of the object is checked, not only the name, because a clip made a second
            // time would have the same name and waste the early work.
            Assert.Same(ahead.Single(c => c.Name == SoundClips.Music), music.bgmPlayer.Clip);
            Assert.Same(ahead.Single(c => c.Name == SoundClips.Click), music.Click);
            Assert.True(music.bgmPlayer.Clip!.Length > 1, "the music is the real one");
        }

        using (var silent = Dropkin.Desktop.GameLauncher.Start(new Dropkin.Desktop.LaunchSettings { DataDirectory = null, Silent = true }, log, [TestMaps.Flat()]))
        {
            silent.Tick(1 / 60f);
            var sound = SoundScript.Instance!;
            Assert.NotNull(sound.clipScream);
            // A silent game still creates its clip objects, so code that plays them finds no null,
            // but their sample arrays are empty.
            Assert.All(sound.clipBoneBreak, c => Assert.Empty(c.Samples));
            Assert.Empty(sound.clipScream!.Samples);
        }
    }

    [Fact]
    public void ASecondGameSceneKeepsTheOneMusicManager()
    {
        var (game, _, _) = Start();
        using (game)
        {
            var first = SoundMusicManager.Instance!;
            first.PlayBGM(true);
            // Loading the same scene again would bring a second music manager; the first must
            // survive and remain the only one among the root objects.
            game.Host.SceneManager.LoadSceneNow(MainScene.Name);
            game.Frames(2);
            Assert.Same(first, SoundMusicManager.Instance);
            Assert.Single(game.Host.SceneManager.AllRoots(), o => o.Name == nameof(SoundMusicManager));
            Assert.True(first.bgmPlayer!.IsPlaying, "the music goes on across scene loads");
            // The scene's own sound object must be available again after the load.
            Assert.NotNull(SoundScript.Instance);
        }
    }

    [Fact]
    public void AFrameWithEverySoundAtOnceStaysUnderFullScale()
    {
        var (game, _, played) = Start();
        using (game)
        {
            var sound = SoundScript.Instance!;
            sound.PlayWeatherBGM(0, true);
            // Repeating the calls can't pile up voices, since a sound still playing drops the
            // next. One bed, five of these, the firework and the jingle make the eight expected
            // below.
            for (int i = 0; i < 20; i++)
            {
                sound._PlayClipHitBody();
                sound._PlayClipOuch();
                sound._PlayClipBoneBreak();
                sound._playClipBreakVehicle();
                sound._PlayClipScream();
            }
            sound.playClip_fireWork();
            sound.SuccessSoundCallBack();

            // Everything starts on the same sample: the loudest way these sounds can meet.
            int length = played.Voices.Max(v => v.Clip.Samples.Length);
            // Sized for the longest clip; shorter ones simply stop adding once their samples run
            // out.
            var mix = new float[length];
            foreach (var (clip, volume, _) in played.Voices)
                for (int i = 0; i < clip.Samples.Length; i++) mix[i] += clip.Samples[i] * volume;
            Assert.True(played.Voices.Count >= 8, $"{played.Voices.Count} voices");
            // The upper bound keeps the sum from clipping at 1, and the lower one fails a mix that
            // passes only because it is nearly silent.
            Assert.InRange(SoundAnalysis.Peak(mix), 0.3f, 0.99f);
        }
    }

    [Fact]
    public void AHardHitSoundsLouderThanASoftOne()
    {
        var (game, _, played) = Start();
        using (game)
        {
            var sound = SoundScript.Instance!;
            sound._PlayClipHitBody(0.05f);
            // The soft hit must have ended, or the hard one would be dropped and the list would
            // hold a single entry.
            game.Seconds(played.Voices[^1].Clip.Length + 0.05f);
            sound._PlayClipHitBody(1f);
            var hits = played.Voices.Where(v => v.Clip.Name.StartsWith(SoundClips.BodyHitPrefix, StringComparison.Ordinal)).ToList();
            Assert.Equal(2, hits.Count);
            // The soft hit must stay below 60 percent of the hard one, so a difference too small
            // to notice does not pass.
            Assert.True(hits[0].Volume < 0.6f * hits[1].Volume, $"soft {hits[0].Volume}, hard {hits[1].Volume}");
            Assert.True(hits[0].Volume > 0, "a soft hit is still heard");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFlightIsHeardAsARushThatFollowsTheFiguresSpeed(bool soundsOff)
    {
        var maps = MapCatalog.Load(MapTestFiles.ShippedMapsFolder, new Log()).Maps;
        var (game, _, played) = Start(maps: maps);
        using (game)
        {
            // The mute is set before the launch, so the rush must not start in the first place.
            if (soundsOff) SoundScript.Instance!.SetMute(true);
            var flight = SoundScript.Instance!.flight!;
            game.Frames(30);
            Assert.False(flight.source!.IsPlaying, "the rush plays before the launch");
            game.Control.OnStartPress();
            // The press is held for 62 frames, a little over a second, before the release launches
            // the figure.
            game.Frames(62);
            game.Control.OnFinishPress();
            float loudest = 0, loudestSpeed = 0;
            var figure = game.Figure;
            // The loop follows the flight until the run stops being checked, with a limit of 12
            // seconds of game time so that a figure that never rests can't hang the test.
            for (int i = 0; i < 60 * 12 && figure.checking; i++)
            {
                game.Frames(1);
                float speed = figure.rg2d.Velocity.Length();
                // The speed is kept together with the loudest level, so the assertion below can
                // tell whether the peak came from fast flight.
                if (flight.level > loudest) (loudest, loudestSpeed) = (flight.level, speed);
                if (soundsOff) Assert.False(flight.source.IsPlaying, "the rush plays with the sounds off");
            }
            if (soundsOff)
            {
                // With sounds off, the absence of the clip from the list is the whole result, and
                // the loudness checks below don't apply.
                Assert.DoesNotContain(played.Voices, v => v.Clip.Name == SoundClips.FlightRush);
                return;
            }
            Assert.Contains(played.Voices, v => v.Clip.Name == SoundClips.FlightRush && v.Loop);
            Assert.True(loudest > 0.5f, $"the loudest rush was {loudest} (at {loudestSpeed} m/s)");
            // A peak at or below QuietSpeed would mean that the level follows something other than
            // the figure's speed.
            Assert.True(loudestSpeed > FlightSound.QuietSpeed, $"the rush peaked at {loudestSpeed} m/s");
            // Lying still at the end of the run, the air is quiet again.
            game.Seconds(2);
            Assert.True(flight.level < 0.05f, $"the rush is at {flight.level} once the figure rests");
        }
    }

    [Fact]
    public void InSlowMotionTheSoundsPlayLowerAndBackAtTheirOwnPitchAfter()
    {
        var (game, device, _) = Start();
        using (game)
        {
            var sound = SoundScript.Instance!;
            int before = device.PlayCount;
            sound._PlayClipBoneBreak();
            game.Frames(1);
            // Voices are numbered from 1, so the next one started after this count has the number
            // before + 1.
            Assert.Equal(1f, device.PitchOf(before + 1));
            game.Seconds(1);
            SlowMotionManager.Instance!._SlowOnHit();
            game.Frames(2);
            sound._PlayClipHitBody(1);
            // The hit was started last, so the device's count is its voice number.
            int hit = device.PlayCount;
            game.Frames(1);
            Assert.Equal(SoundScript.SlowestPitch, device.PitchOf(hit), 3);
            // The rush keeps its own source, so it is checked separately from the one-shot sounds.
            Assert.Equal(SoundScript.SlowestPitch, sound.flight!.source!.Pitch, 3);
            game.Seconds(2);
            // Once slow motion has ended the source must be back at exactly 1, or later sounds
            // would stay too low.
            Assert.Equal(1f, sound.ads[0].Pitch);
        }
    }
}
