/// <summary>
/// Checks AudioSource, clip synthesis and the fallback to silence, with NullAudio standing in for a
/// sound device. NullAudio keeps a list of play, one-shot and stop events and counts the voices
/// still sounding. Voices end as the host's time advances, so tests run the host past a clip's
/// length rather than waiting. The last test uses its own host, whose device never opens, and the
/// static failure flag that lasts from one host to the next.
/// </summary>
public class AudioTests
{
    /// <summary>
    /// The clips are shared by the tests, and their lengths matter to the timings: 0.2 s for this
    /// one, 0.1 s for Hit and 4 s for Theme.
    /// </summary>
    private static readonly AudioClip Beep = AudioClip.Synth("beep", ClipRecipe.Tone(880, 0.2f, Waveform.Square));
    private static readonly AudioClip Hit = AudioClip.Synth("hit", ClipRecipe.NoiseBurst(0.1f));
    private static readonly AudioClip Theme = AudioClip.Synth("theme", ClipRecipe.MusicLoop(120, "C5 E5 G5 - A4 C5 E5 -", "C3 - G2 -"));

    [Fact]
    public void NullBackEndRecordsPlaysOneShotsLayeredOverThemAndStops()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("Effects").AddComponent<AudioSource>();
        var audio = Assert.IsType<NullAudio>(Audio.Backend);
        source.Volume = 0.5f;
        source.Clip = Theme;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Beep);
        source.PlayOneShot(Hit, 0.5f);
        Assert.Equal(3, audio.PlayingVoices); // the one-shots sound over the music

        host.RunFor(0.5); // the one-shots have ended; the looping music goes on
        Assert.True(source.IsPlaying);
        Assert.Equal(1, audio.PlayingVoices);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.PlayingVoices);

        // A one-shot's volume is the source's times its own: 0.5 × 0.5 = 0.25 for "hit". Just four
        // events are expected, so voices that run out by themselves record no Stop; the one here
        // comes from the explicit call.
        Assert.Collection(audio.Events,
            e => Assert.Equal((AudioEventKind.Play, "Effects", "theme", 0.5f, true), (e.Kind, e.Source, e.Clip, e.Volume, e.Loop)),
            e => Assert.Equal((AudioEventKind.OneShot, "beep", 0.5f), (e.Kind, e.Clip, e.Volume)),
            e => Assert.Equal((AudioEventKind.OneShot, "hit", 0.25f), (e.Kind, e.Clip, e.Volume)),
            e => Assert.Equal(AudioEventKind.Stop, e.Kind));
    }

    [Fact]
    public void StopCutsOneShotsAndPlayReplacesOnlyTheMainClip()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("UI").AddComponent<AudioSource>();
        var audio = Audio.Recorder!;
        source.PlayOneShot(Beep);
        source.Stop();
        source.PlayOneShot(Hit);
        Assert.Equal(1, audio.PlayingVoices); // a new UI sound cuts the previous one

        source.Clip = Beep;
        source.Play();
        // The second Play replaces the voice of the first and leaves the one-shot alone; otherwise
        // three voices would sound.
        source.Play();
        Assert.Equal(2, audio.PlayingVoices); // the replayed clip once, plus the one-shot
        host.RunFor(0.25);
        Assert.False(source.IsPlaying); // clips end after their length
    }

    [Fact]
    public void MuteVolumeAndPitchReachPlayingVoicesAndDisabledSourcesStaySilent()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        var audio = Audio.Recorder!;
        source.Clip = Beep;
        source.Pitch = 2f;
        source.Play();
        source.Mute = true;
        Assert.True(source.IsPlaying); // muted sources go on silently
        Assert.Equal(0f, audio.VolumeOf(1));
        source.Mute = false;
        // Changed without another Play, so the new volume has to reach the voice that is already
        // sounding.
        source.Volume = 0.3f;
        Assert.Equal(0.3f, audio.VolumeOf(1));
        host.RunFor(0.12); // twice the speed: the 0.2 s clip ends in 0.1 s
        Assert.False(source.IsPlaying);

        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // On a disabled source both calls do nothing and record nothing, so the two Play events
        // counted below are those made while it was enabled.
        source.Play();
        source.PlayOneShot(Beep);
        Assert.False(source.IsPlaying);
        Assert.Equal(2, audio.Events.Count(e => e.Kind == AudioEventKind.Play));
        Assert.Equal(0, audio.Events.Count(e => e.Kind == AudioEventKind.OneShot));
    }

    [Fact]
    public void ClipsAreSynthesisedOnFirstUseFromTheirRecipe()
    {
        var clip = AudioClip.Synth("chord", ClipRecipe.Chord(0.25f, Waveform.Triangle, 261.6f, 329.6f, 392f));
        Assert.False(clip.IsGenerated);
        Assert.Equal(0.25f, clip.Length, 4);
        var samples = clip.GetSamples();
        Assert.True(clip.IsGenerated);
        // The samples are made once and kept: later calls return the same array, so a caller that
        // writes to it changes the clip.
        Assert.Same(samples, clip.GetSamples());
        Assert.Equal((int)MathF.Ceiling(0.25f * AudioClip.SampleRate), samples.Length);
        // The cast widens the sample first, because Math.Abs throws for the lowest value of a
        // signed type, whose negative does not fit.
        Assert.True(samples.Max(s => Math.Abs((int)s)) > 3000);
        Assert.Equal(0, samples[0]); // the attack starts from silence

        Assert.True(Theme.Streamed);
        Assert.Equal(4f, Theme.Length, 3); // eight beats at 120 a minute
        Assert.NotEqual(ClipRecipe.Placeholder(0, 1).Notes[0].Frequency, ClipRecipe.Placeholder(0, 2).Notes[0].Frequency);
        Assert.NotEqual(ClipRecipe.Placeholder(1, 1).Wave, ClipRecipe.Placeholder(2, 1).Wave);
        // An unreadable note in a tune throws, whereas NoteFrequency answers 0 for a name it
        // cannot read.
        Assert.Throws<FormatException>(() => ClipRecipe.MusicLoop(100, "C5 X9"));
    }

    /// <summary>
    /// An octave up doubles the frequency, as from A4 to A5. An unknown letter, a missing octave or
    /// a negative one gives 0 instead of an exception. The last argument of the check is decimal
    /// places, not hertz.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#4", 277.18f)]
    [InlineData("Bb3", 233.08f)]
    [InlineData("H4", 0f)]
    [InlineData("A", 0f)]
    [InlineData("A-1", 0f)]
    [InlineData("", 0f)]
    public void NoteNamesGiveTheirFrequencies(string name, float hz) => Assert.Equal(hz, ClipRecipe.NoteFrequency(name), 1);

    /// <summary>A host on a machine whose audio device does not open.</summary>
    private sealed class DevicelessHost : GameHost
    {
        /// <summary>
        /// Counts calls of the opener, not of CreateAudio: OpenDevice skips the opener once a
        /// failure is on record.
        /// </summary>
        public int DeviceTries;
        public DevicelessHost() : base(1) { }
        protected override void FeedInput() { }
        /// <summary>
        /// Returns the requested time unchanged, so frames do not depend on the real clock.
        /// </summary>
        protected override double FrameSeconds(double requestedSeconds) => requestedSeconds;
        protected internal override IAudioBackend CreateAudio() => Audio.OpenDevice(() => { DeviceTries++; return null; });
    }

    [Fact]
    public void WithoutAnAudioDeviceTheWindowGameFallsBackToSilenceAndWarnsOnce()
    {
        // The flag is static and outlives a host, so it is saved here, cleared to make the first
        // host try the device, and restored in the finally block together with the log
        // subscription.
        var failedBefore = Audio.deviceFailed;
        var warnings = 0;
        var tries = 0;
        void OnLog(string m, string s, LogType t) { if (t == LogType.Warning && m.Contains("audio device")) warnings++; }
        Log.MessageReceived += OnLog;
        try
        {
            Audio.deviceFailed = false;
            // The first host tries the device, fails and warns; the second finds the flag set and
            // goes straight to NullAudio. The tries add up to 1 + 0.
            for (var i = 0; i < 2; i++)
            {
                using var host = new DevicelessHost();
                var source = new SceneObject("S").AddComponent<AudioSource>();
                source.PlayOneShot(Beep);
                source.PlayOneShot(Beep);
                Assert.IsType<NullAudio>(Audio.Backend);
                tries += host.DeviceTries;
            }
            Assert.Equal(1, warnings);
            Assert.Equal(1, tries); // not tried again once it failed
        }
        finally
        {
            Log.MessageReceived -= OnLog;
            Audio.deviceFailed = failedBefore;
        }
    }
}
