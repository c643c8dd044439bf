/*
 * Plays clips as numbered voices, with one list of live voices and one of clip data loaded for
 * this device. Start fetches or builds a clip's data, begins playback and returns an id that the
 * other voice calls look up; an id no longer in the list is ignored. Update must run every frame:
 * it refills music streams, replays looping sounds and drops finished voices. Shutdown stops the
 * voices before it frees the data they play from, and Start returns 0 from then on.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessaly.Engine;

/// <summary>Sound through Raylib's audio device. Short clips are loaded once into the mixer and played on aliases
/// (several at once); streamed clips (music) are decoded from an in-memory WAV and fed every frame.</summary>
internal sealed unsafe class RaylibAudio : IAudioBackend
{
    /// <summary>
    /// Native side of one clip, kept in the clip's Native field: Sound and Aliases serve short
    /// clips, Wav and WavLength streamed ones.
    /// </summary>
    private sealed class ClipData
    {
        public RaylibAudio? Owner;
        public Sound Sound;
        public bool HasSound;
        public readonly List<Sound> Aliases = new(2);
        public byte* Wav;
        public int WavLength;
    }

    private struct Voice
    {
        public int Id;
        public bool IsMusic, Loop;
        public float Remaining, Pitch; // clip seconds left: ends the voice even if the device never reports the end
        public Sound Sound;
        public Music Music;
    }

    private readonly List<Voice> voices = new(16);
    private readonly List<ClipData> loaded = new(32);
    private int nextId;
    private bool open = true;

    public string Name => "raylib";

    /// <summary>Opens the default audio device, or returns null when there is none.</summary>
    public static IAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        return new RaylibAudio();
    }

    private ClipData DataOf(AudioClip clip)
    {
        // clip data of a device closed earlier is stale: load again for this one
        if (clip.Native is ClipData d && d.Owner == this) return d;
        d = new ClipData { Owner = this };
        var samples = clip.GetSamples();
        if (clip.Streamed)
        {
            d.WavLength = 44 + samples.Length * 2;
            // Unmanaged memory, because the music stream goes on reading from this address after
            // the load call; it is freed only in Shutdown.
            d.Wav = (byte*)NativeMemory.Alloc((nuint)d.WavLength);
            WriteWav(new Span<byte>(d.Wav, d.WavLength), samples);
        }
        else
        {
            fixed (short* p = samples)
            {
                // Loading copies the samples into the mixer, so they need to stay pinned only for
                // this call.
                var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = AudioClip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
                d.Sound = Raylib.LoadSoundFromWave(wave);
                d.HasSound = true;
            }
        }
        clip.Native = d;
        loaded.Add(d);
        return d;
    }

    /// <summary>
    /// Writes a 44-byte header and then the samples as 16-bit mono, so b must hold 44 + 2 bytes per
    /// sample: 1000 samples need 2044.
    /// </summary>
    private static void WriteWav(Span<byte> b, short[] samples)
    {
        var dataBytes = samples.Length * 2;
        "RIFF"u8.CopyTo(b);
        // The size field leaves out the 8 bytes up to its own end: 1000 samples give 2036 in a
        // 2044-byte file.
        BitConverter.TryWriteBytes(b[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BitConverter.TryWriteBytes(b[16..], 16);
        BitConverter.TryWriteBytes(b[20..], (short)1);
        BitConverter.TryWriteBytes(b[22..], (short)1);
        BitConverter.TryWriteBytes(b[24..], AudioClip.SampleRate);
        BitConverter.TryWriteBytes(b[28..], AudioClip.SampleRate * 2);
        BitConverter.TryWriteBytes(b[32..], (short)2);
        BitConverter.TryWriteBytes(b[34..], (short)16);
        "data"u8.CopyTo(b[36..]);
        BitConverter.TryWriteBytes(b[40..], dataBytes);
        MemoryMarshal.AsBytes(samples.AsSpan()).CopyTo(b[44..]);
    }

    public int Start(AudioClip clip, in VoiceStart start)
    {
        if (!open) return 0;
        var d = DataOf(clip);
        // Ids start at 1, which leaves 0 to mean that nothing was started. The pitch floor keeps
        // Remaining falling in Update.
        var v = new Voice { Id = ++nextId, Loop = start.Loop, Remaining = clip.Length, Pitch = MathF.Max(0.01f, start.Pitch) };
        if (clip.Streamed)
        {
            fixed (byte* type = ".wav\0"u8)
                v.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, d.Wav, d.WavLength);
            if (!Raylib.IsMusicValid(v.Music)) return 0;
            v.IsMusic = true;
            v.Music.Looping = start.Loop;
            Raylib.SetMusicVolume(v.Music, start.Volume);
            Raylib.SetMusicPitch(v.Music, start.Pitch);
            Raylib.PlayMusicStream(v.Music);
        }
        else
        {
            v.Sound = FreeAlias(d);
            Raylib.SetSoundVolume(v.Sound, start.Volume);
            Raylib.SetSoundPitch(v.Sound, start.Pitch);
            Raylib.PlaySound(v.Sound);
        }
        voices.Add(v);
        return v.Id;
    }

    /// <summary>
    /// Prefers the clip's own sound, then an idle alias, and makes a new alias only when all are
    /// busy, so the alias count follows the most voices of the clip held at once.
    /// </summary>
    private Sound FreeAlias(ClipData d)
    {
        if (!InUse(d.Sound)) return d.Sound;
        foreach (var a in d.Aliases) if (!InUse(a)) return a;
        var alias = Raylib.LoadSoundAlias(d.Sound);
        d.Aliases.Add(alias);
        return alias;
    }

    /// <summary>
    /// Each alias has its own stream buffer, so the buffer pointer tells them apart. A sound counts
    /// as used until its voice leaves the list, even if it has already fallen silent.
    /// </summary>
    private bool InUse(Sound s)
    {
        foreach (var v in voices) if (!v.IsMusic && v.Sound.Stream.Buffer == s.Stream.Buffer) return true;
        return false;
    }

    private int Find(int id)
    {
        for (var i = 0; i < voices.Count; i++) if (voices[i].Id == id) return i;
        return -1;
    }

    public void Stop(int voice)
    {
        var i = Find(voice);
        if (i < 0) return;
        End(voices[i]);
        voices.RemoveAt(i);
    }

    private static void End(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else Raylib.StopSound(v.Sound);
    }

    public bool IsPlaying(int voice) => Find(voice) >= 0;

    public void SetVolume(int voice, float volume)
    {
        var i = Find(voice);
        if (i < 0) return;
        if (voices[i].IsMusic) Raylib.SetMusicVolume(voices[i].Music, volume); else Raylib.SetSoundVolume(voices[i].Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        var i = Find(voice);
        if (i < 0) return;
        var v = voices[i];
        v.Pitch = MathF.Max(0.01f, pitch);
        // Voice is a struct, so the changed copy has to be written back.
        voices[i] = v;
        if (v.IsMusic) Raylib.SetMusicPitch(v.Music, pitch); else Raylib.SetSoundPitch(v.Sound, pitch);
    }

    public void SourceStopped(string source) { }

    public void Update(float realSeconds)
    {
        // Runs backwards so that RemoveAt shifts only voices already visited.
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            // Counts clip time, not real time: a 2 s clip at pitch 2 reaches zero after 1 s.
            v.Remaining -= realSeconds * v.Pitch;
            voices[i] = v;
            // The 0.25 s of grace lets the device report the end first. Looping voices are exempt,
            // as their Remaining keeps falling below zero.
            var overdue = !v.Loop && v.Remaining < -0.25f;
            if (v.IsMusic)
            {
                Raylib.UpdateMusicStream(v.Music);
                if (Raylib.IsMusicStreamPlaying(v.Music) && !overdue) continue;
            }
            else if (Raylib.IsSoundPlaying(v.Sound) && !overdue) continue;
            else if (v.Loop) { Raylib.PlaySound(v.Sound); continue; }
            End(v);
            voices.RemoveAt(i);
        }
    }

    public void StopAll()
    {
        foreach (var v in voices) End(v);
        voices.Clear();
    }

    public void Shutdown()
    {
        if (!open) return;
        StopAll();
        // Aliases share the sample data of their source sound, so they are unloaded before it.
        foreach (var d in loaded)
        {
            foreach (var a in d.Aliases) Raylib.UnloadSoundAlias(a);
            if (d.HasSound) Raylib.UnloadSound(d.Sound);
            if (d.Wav != null) NativeMemory.Free(d.Wav);
        }
        loaded.Clear();
        Raylib.CloseAudioDevice();
        open = false;
    }
}
