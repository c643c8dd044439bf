namespace Tessaly.Engine;

/// <summary>How a voice is started: loudness 0..1 (the source's volume and mute already applied), pitch as a speed
/// factor, whether it loops, whether it is a one-shot layered over the source's main clip, and who asked.</summary>
public readonly record struct VoiceStart(float Volume, float Pitch, bool Loop, bool OneShot, string Source);

/// <summary>Where sound goes. Voices are numbered from 1; 0 is no voice.</summary>
public interface IAudioBackend
{
    string Name { get; }
    int Start(AudioClip clip, in VoiceStart start);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    /// <summary>A source was told to stop (whether or not it was playing).</summary>
    void SourceStopped(string source);
    /// <summary>Once a frame, with the real seconds since the last frame: feeds streams and ends finished voices.</summary>
    void Update(float realSeconds);
    void StopAll();
    void Shutdown();
}

public enum AudioEventKind { Play, OneShot, Stop }

/// <summary>Something a source did, as the null back end records it.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, string Source, string Clip, float Volume, float Pitch, bool Loop, long Frame);

/// <summary>
/// The back end with no device: used headless and where no audio device opens. Voices "play" for their clip's
/// length (divided by pitch) in real time, and every play, one-shot and stop is recorded so tests can assert it.
/// </summary>
public sealed class NullAudio : IAudioBackend
{
    private struct Voice
    {
        public int Id;
        public float Remaining, Length, Pitch, Volume;
        public bool Loop;
    }

    private readonly List<Voice> voices = new(16);
    private readonly List<AudioEvent> events = new(64);
    private int nextId;

    /// <summary>Most events kept; older ones are dropped (long headless runs).</summary>
    public int MaxEvents { get; set; } = 4096;

    public string Name => "null";
    public IReadOnlyList<AudioEvent> Events => events;
    public void ClearEvents() => events.Clear();
    public int PlayingVoices => voices.Count;

    public int Start(AudioClip clip, in VoiceStart start)
    {
        var id = ++nextId;
        var pitch = MathF.Max(0.01f, start.Pitch);
        voices.Add(new Voice { Id = id, Length = clip.Length, Remaining = clip.Length, Pitch = pitch, Volume = start.Volume, Loop = start.Loop });
        Record(new AudioEvent(start.OneShot ? AudioEventKind.OneShot : AudioEventKind.Play, start.Source, clip.Name, start.Volume, start.Pitch, start.Loop, Time.FrameCount));
        return id;
    }

    private void Record(AudioEvent e)
    {
        if (events.Count >= MaxEvents && MaxEvents > 0) events.RemoveRange(0, Math.Max(1, MaxEvents / 2));
        events.Add(e);
    }

    private int Find(int id)
    {
        for (var i = 0; i < voices.Count; i++) if (voices[i].Id == id) return i;
        return -1;
    }

    public void Stop(int voice) { var i = Find(voice); if (i >= 0) voices.RemoveAt(i); }
    public bool IsPlaying(int voice) => voice != 0 && Find(voice) >= 0;

    public void SetVolume(int voice, float volume)
    {
        var i = Find(voice);
        if (i < 0) return;
        var v = voices[i]; v.Volume = volume; voices[i] = v;
    }

    public void SetPitch(int voice, float pitch)
    {
        var i = Find(voice);
        if (i < 0) return;
        var v = voices[i]; v.Pitch = MathF.Max(0.01f, pitch); voices[i] = v;
    }

    /// <summary>The loudness a voice plays at now (0 when it does not play).</summary>
    public float VolumeOf(int voice) { var i = Find(voice); return i < 0 ? 0f : voices[i].Volume; }

    public void SourceStopped(string source) => Record(new AudioEvent(AudioEventKind.Stop, source, "", 0f, 0f, false, Time.FrameCount));

    public void Update(float realSeconds)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Loop) continue;
            v.Remaining -= realSeconds * v.Pitch;
            if (v.Remaining <= 0f) voices.RemoveAt(i);
            else voices[i] = v;
        }
    }

    public void StopAll() => voices.Clear();
    public void Shutdown() => voices.Clear();
}

/// <summary>
/// The sound output of the current world, made on first use by the world's host: the window host's audio device (and
/// where none opens, a warning once per process and the null back end), or headless a fresh <see cref="NullAudio"/>
/// per world that records what was played.
/// </summary>
public static class Audio
{
    internal static bool deviceFailed; // the device was tried and could not be opened: not tried again

    /// <summary>The back end in use by the current world.</summary>
    public static IAudioBackend Backend
    {
        get
        {
            var world = Runtime.Current;
            if (world.audio != null) return world.audio;
            IAudioBackend? made = null;
            try { made = world.Host?.CreateAudio(); }
            catch (Exception e) { Log.Exception("[Audio] opening the sound output: ", e); }
            Put(world, made ?? new NullAudio());
            return world.audio!;
        }
    }

    /// <summary>The recorder when sound goes nowhere (headless, or no device), else null.</summary>
    public static NullAudio? Recorder => Backend as NullAudio;

    /// <summary>Puts a back end in place for the current world (tests, tools).</summary>
    public static void Use(IAudioBackend audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        var world = Runtime.Current;
        if (world.audio != null && world.audio != audio) world.audio.StopAll();
        Put(world, audio);
    }

    private static void Put(Runtime world, IAudioBackend audio)
    {
        world.audio = audio;
        world.GetOrAddSystem<AudioRunner>();
    }

    /// <summary>Opens an audio device, once per process: when it cannot be opened a warning is logged, later calls do
    /// not try again, and the null back end stands in.</summary>
    internal static IAudioBackend OpenDevice(Func<IAudioBackend?> open)
    {
        if (deviceFailed) return new NullAudio();
        IAudioBackend? device = null;
        try { device = open(); }
        catch (Exception e) { Log.Exception("[Audio] opening the audio device: ", e); }
        if (device != null) return device;
        deviceFailed = true;
        Log.Warning("[Audio] No audio device could be opened; the game runs without sound.");
        return new NullAudio();
    }

    /// <summary>Closes the current world's back end; the next use makes one again.</summary>
    public static void Shutdown() => Shutdown(Runtime.Current);

    internal static void Shutdown(Runtime world)
    {
        try { world.audio?.Shutdown(); }
        catch (Exception e) { Log.Exception("[Audio] shutting down: ", e); }
        world.audio = null;
    }

    internal static void Update(float realSeconds)
    {
        var backend = Runtime.Current.audio;
        if (backend == null) return;
        try { backend.Update(realSeconds); }
        catch (Exception e) { Log.Exception("[Audio] update: ", e); }
    }
}

/// <summary>Feeds music streams and ends finished voices once a frame.</summary>
internal sealed class AudioRunner : IFrameSystem
{
    public void OnFrame(FramePhase phase)
    {
        if (phase == FramePhase.EndOfFrame) Audio.Update(Time.UnscaledDeltaTime);
    }
}

/// <summary>
/// Plays sounds on a scene object: one main clip (<see cref="Play"/>, optionally looping) and any number of
/// one-shots layered over it (<see cref="PlayOneShot"/>). <see cref="Stop"/> ends them all. A muted source keeps
/// playing silently; a disabled or inactive source plays nothing and stops what it played. Streamed clips (music)
/// are fed to the device every frame.
/// </summary>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 16;
    private readonly int[] oneShots = new int[MaxOneShots];
    private readonly float[] oneShotScale = new float[MaxOneShots];
    private int oneShotCount;
    private int mainVoice;
    private IAudioBackend? voicesOn;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set { volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); ApplyVolume(); }
    }

    public bool Mute
    {
        get => mute;
        set { mute = value; ApplyVolume(); }
    }

    /// <summary>Playback speed factor (1 normal; higher plays faster and higher).</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
            var b = Live;
            if (b == null) return;
            if (mainVoice != 0) b.SetPitch(mainVoice, pitch);
            for (var i = 0; i < oneShotCount; i++) b.SetPitch(oneShots[i], pitch);
        }
    }

    /// <summary>True while the main clip or any one-shot still sounds (muted or not).</summary>
    public bool IsPlaying
    {
        get
        {
            var b = Live;
            if (b == null) return false;
            if (mainVoice != 0 && b.IsPlaying(mainVoice)) return true;
            for (var i = 0; i < oneShotCount; i++) if (b.IsPlaying(oneShots[i])) return true;
            return false;
        }
    }

    // voices belong to the back end they were started on; after a back end change they are gone
    private IAudioBackend? Live
    {
        get
        {
            if (voicesOn == null) return null;
            if (voicesOn == Audio.Backend) return voicesOn;
            voicesOn = null; mainVoice = 0; oneShotCount = 0;
            return null;
        }
    }

    private float Loudness(float scale) => mute ? 0f : Math.Clamp(volume * scale, 0f, 1f);

    /// <summary>Plays <see cref="Clip"/> from its start, replacing the main clip (one-shots go on).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Clip == null) return;
        var b = Audio.Backend;
        if (Live != null && mainVoice != 0) b.Stop(mainVoice);
        voicesOn = b;
        mainVoice = b.Start(Clip, new VoiceStart(Loudness(1f), pitch, Loop, false, Name));
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || clip == null) return;
        var b = Audio.Backend;
        if (Live == null) { voicesOn = b; mainVoice = 0; oneShotCount = 0; }
        PruneOneShots(b);
        if (oneShotCount == MaxOneShots)
        {
            // the oldest layer gives way
            b.Stop(oneShots[0]);
            Array.Copy(oneShots, 1, oneShots, 0, MaxOneShots - 1);
            Array.Copy(oneShotScale, 1, oneShotScale, 0, MaxOneShots - 1);
            oneShotCount--;
        }
        var scale = float.IsNaN(volumeScale) ? 1f : MathF.Max(0f, volumeScale);
        oneShots[oneShotCount] = b.Start(clip, new VoiceStart(Loudness(scale), pitch, false, true, Name));
        oneShotScale[oneShotCount++] = scale;
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        var b = Live;
        if (b != null)
        {
            if (mainVoice != 0) b.Stop(mainVoice);
            for (var i = 0; i < oneShotCount; i++) b.Stop(oneShots[i]);
        }
        mainVoice = 0;
        oneShotCount = 0;
        Audio.Backend.SourceStopped(Name);
    }

    private void PruneOneShots(IAudioBackend b)
    {
        var w = 0;
        for (var i = 0; i < oneShotCount; i++)
        {
            if (!b.IsPlaying(oneShots[i])) continue;
            oneShots[w] = oneShots[i];
            oneShotScale[w++] = oneShotScale[i];
        }
        oneShotCount = w;
    }

    private void ApplyVolume()
    {
        var b = Live;
        if (b == null) return;
        if (mainVoice != 0) b.SetVolume(mainVoice, Loudness(1f));
        for (var i = 0; i < oneShotCount; i++) b.SetVolume(oneShots[i], Loudness(oneShotScale[i]));
    }

    protected internal override void OnDisable()
    {
        var b = Live;
        if (b == null) return;
        if (mainVoice != 0) b.Stop(mainVoice);
        for (var i = 0; i < oneShotCount; i++) b.Stop(oneShots[i]);
        mainVoice = 0;
        oneShotCount = 0;
    }
}
