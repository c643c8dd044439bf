namespace Tessaly.Engine;

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>One sounding note of a clip: when it starts, how long it lasts, its pitch (sliding to
/// <see cref="EndFrequency"/> when that is set) and loudness. A null <see cref="Wave"/> uses the clip's wave.</summary>
public readonly record struct ToneNote(float Start, float Duration, float Frequency, float EndFrequency = 0f, float Volume = 1f, Waveform? Wave = null);

/// <summary>
/// A small description of a synthesised clip: notes on waves with a short attack and release. Tones, chords,
/// noise bursts and music loops are all lists of notes; <see cref="Streamed"/> clips (music) are played as
/// streams. Sample data is made from it on first use.
/// </summary>
public sealed class ClipRecipe
{
    public Waveform Wave { get; set; } = Waveform.Sine;
    public List<ToneNote> Notes { get; } = new();
    /// <summary>Length in seconds; 0 ends the clip with its last note.</summary>
    public float Length { get; set; }
    public float Volume { get; set; } = 0.6f;
    /// <summary>Seconds each note takes to rise to full loudness and to fall silent at its end.</summary>
    public float Attack { get; set; } = 0.005f;
    public float Release { get; set; } = 0.04f;
    /// <summary>Softens the sound: 0 leaves it as made, towards 1 takes away more of the highs.</summary>
    public float Softness { get; set; }
    /// <summary>Played as a stream (music) rather than loaded whole into the mixer.</summary>
    public bool Streamed { get; set; }

    public ClipRecipe Add(float start, float duration, float frequency, float endFrequency = 0f, float volume = 1f, Waveform? wave = null)
    {
        Notes.Add(new ToneNote(start, duration, frequency, endFrequency, volume, wave));
        return this;
    }

    /// <summary>Seconds the clip lasts.</summary>
    public float Duration
    {
        get
        {
            if (Length > 0f) return Length;
            var end = 0f;
            foreach (var n in Notes) end = MathF.Max(end, n.Start + n.Duration);
            return end;
        }
    }

    /// <summary>One tone, optionally sliding to <paramref name="endFrequency"/>.</summary>
    public static ClipRecipe Tone(float frequency, float duration, Waveform wave = Waveform.Sine, float endFrequency = 0f) =>
        new ClipRecipe { Wave = wave }.Add(0f, duration, frequency, endFrequency);

    /// <summary>Several tones sounding together.</summary>
    public static ClipRecipe Chord(float duration, Waveform wave, params float[] frequencies)
    {
        var r = new ClipRecipe { Wave = wave };
        foreach (var f in frequencies) r.Add(0f, duration, f, 0f, 1f / MathF.Max(1, frequencies.Length) * 1.5f);
        return r;
    }

    /// <summary>A burst of noise (hits, swooshes); <paramref name="softness"/> takes away highs.</summary>
    public static ClipRecipe NoiseBurst(float duration, float softness = 0.5f) =>
        new ClipRecipe { Wave = Waveform.Noise, Softness = softness, Release = duration * 0.8f }.Add(0f, duration, 0f);

    /// <summary>Notes one after another, one per <paramref name="step"/> seconds (0 Hz is a rest).</summary>
    public static ClipRecipe Arpeggio(float step, Waveform wave, params float[] frequencies)
    {
        var r = new ClipRecipe { Wave = wave };
        for (var i = 0; i < frequencies.Length; i++)
            if (frequencies[i] > 0f) r.Add(i * step, step, frequencies[i]);
        return r;
    }

    /// <summary>A music loop: a melody in notes named like "C5 E5 G5 - A4" ('-' rests) over a bass line, one note a beat.
    /// The loop lasts the longer line's length in beats and is streamed.</summary>
    public static ClipRecipe MusicLoop(float beatsPerMinute, string melody, string bass = "", Waveform lead = Waveform.Triangle)
    {
        var beat = 60f / MathF.Max(1f, beatsPerMinute);
        var r = new ClipRecipe { Wave = lead, Streamed = true, Volume = 0.45f, Release = beat * 0.3f };
        var a = AddLine(r, melody, beat, 0.8f, null);
        var b = AddLine(r, bass, beat, 0.6f, Waveform.Sine);
        r.Length = MathF.Max(a, b) * beat;
        return r;
    }

    private static int AddLine(ClipRecipe r, string line, float beat, float volume, Waveform? wave)
    {
        var i = 0;
        foreach (var word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (word != "-")
            {
                var f = NoteFrequency(word);
                if (f <= 0f) throw new FormatException("Not a note name: " + word);
                r.Add(i * beat, beat * 0.95f, f, 0f, volume, wave);
            }
            i++;
        }
        return i;
    }

    /// <summary>Frequency of a note name such as "A4" (440 Hz), "C#5" or "Bb3"; 0 when it is not one.</summary>
    public static float NoteFrequency(string name)
    {
        if (string.IsNullOrEmpty(name)) return 0f;
        var semis = char.ToUpperInvariant(name[0]) switch { 'C' => -9, 'D' => -7, 'E' => -5, 'F' => -4, 'G' => -2, 'A' => 0, 'B' => 2, _ => int.MinValue };
        if (semis == int.MinValue) return 0f;
        var i = 1;
        if (i < name.Length && name[i] == '#') { semis++; i++; }
        else if (i < name.Length && name[i] == 'b') { semis--; i++; }
        if (i >= name.Length || !int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave)) return 0f;
        if (octave < 0 || octave > 9) return 0f;
        return 440f * MathF.Pow(2f, (semis + (octave - 4) * 12) / 12f);
    }

    /// <summary>A distinct short placeholder sound for slot <paramref name="slot"/> of clip set <paramref name="set"/>:
    /// each set has its own wave and register, each slot its own pitch, so every slot is told apart by ear.</summary>
    public static ClipRecipe Placeholder(int set, int slot)
    {
        var waves = new[] { Waveform.Square, Waveform.Triangle, Waveform.Saw, Waveform.Sine };
        var wave = waves[Math.Abs(set) % waves.Length];
        var baseNote = 48 + Math.Abs(set) * 5 % 24; // semitones above C1, spread over two octaves by set
        var f = 32.703f * MathF.Pow(2f, (baseNote + Math.Abs(slot) * 2 % 24) / 12f);
        return new ClipRecipe { Wave = wave, Volume = 0.5f }.Add(0f, 0.07f, f).Add(0.07f, 0.09f, f * 1.5f, f * 1.25f);
    }
}

/// <summary>A sound: mono 16-bit samples made from its recipe the first time something needs them.</summary>
public sealed class AudioClip
{
    public const int SampleRate = 22050;
    private short[]? samples;
    private readonly object gate = new();

    public string Name { get; }
    public ClipRecipe Recipe { get; }
    /// <summary>Seconds the clip lasts.</summary>
    public float Length { get; }
    public bool Streamed => Recipe.Streamed;
    /// <summary>Data owned by the audio back end (a loaded sound, stream data).</summary>
    internal object? Native;

    public AudioClip(string name, ClipRecipe recipe)
    {
        Name = name;
        Recipe = recipe ?? throw new ArgumentNullException(nameof(recipe));
        Length = recipe.Duration;
    }

    public static AudioClip Synth(string name, ClipRecipe recipe) => new(name, recipe);

    public bool IsGenerated => samples != null;

    /// <summary>The samples, made now when they were not yet.</summary>
    public short[] GetSamples()
    {
        if (samples != null) return samples;
        lock (gate) return samples ??= Synthesizer.Render(Recipe);
    }

    public override string ToString() => Name;
}

internal static class Synthesizer
{
    public static short[] Render(ClipRecipe r)
    {
        var total = Math.Max(1, (int)MathF.Ceiling(r.Duration * AudioClip.SampleRate));
        var mix = new float[total];
        var noise = new Random(unchecked(r.Notes.Count * 7919 + total));
        foreach (var n in r.Notes)
        {
            var wave = n.Wave ?? r.Wave;
            var start = (int)(n.Start * AudioClip.SampleRate);
            var len = (int)(n.Duration * AudioClip.SampleRate);
            if (len <= 0 || start >= total) continue;
            var attack = Math.Max(1, (int)(r.Attack * AudioClip.SampleRate));
            var release = Math.Max(1, (int)(MathF.Min(r.Release, n.Duration * 0.9f) * AudioClip.SampleRate));
            var f1 = n.EndFrequency > 0f ? n.EndFrequency : n.Frequency;
            double phase = 0;
            for (var i = 0; i < len && start + i < total; i++)
            {
                var t = (float)i / len;
                var f = n.Frequency + (f1 - n.Frequency) * t;
                phase += f / AudioClip.SampleRate;
                phase -= Math.Floor(phase);
                var p = (float)phase;
                var v = wave switch
                {
                    Waveform.Square => p < 0.5f ? 0.7f : -0.7f,
                    Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                    Waveform.Saw => (2f * p - 1f) * 0.7f,
                    Waveform.Noise => (float)(noise.NextDouble() * 2 - 1),
                    _ => MathF.Sin(p * MathF.Tau),
                };
                var env = MathF.Min(1f, (float)i / attack) * MathF.Min(1f, (float)(len - i) / release);
                mix[start + i] += v * env * n.Volume;
            }
        }
        var k = Math.Clamp(r.Softness, 0f, 0.98f);
        var outp = new short[total];
        var prev = 0f;
        for (var i = 0; i < total; i++)
        {
            var s = mix[i] * r.Volume;
            if (k > 0f) s = prev = prev + (s - prev) * (1f - k);
            outp[i] = (short)(MathF.Tanh(s) * short.MaxValue);
        }
        if (r.Streamed && total > 64)
        {
            // smooth the seam so the loop does not click
            const int fade = 64;
            for (var i = 0; i < fade; i++) outp[total - 1 - i] = (short)(outp[total - 1 - i] * (i / (float)fade));
        }
        return outp;
    }
}
