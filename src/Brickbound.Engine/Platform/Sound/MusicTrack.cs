using System.Globalization;

namespace Brickbound.Engine;

/// <summary>
/// A looping tune: parts (each an instrument) that play note patterns in step with one another.
/// A pattern is a line of steps separated by spaces: a note name with its octave ("C4", "F#3",
/// "Bb5") starts a note, "-" holds the note before it one more step, "." is a rest.
/// </summary>
public sealed class MusicTrack
{
    public const int Rest = -1, Hold = -2;

    /// <summary>Beats per minute, and how many pattern steps make one beat.</summary>
    public float bpm = 110;
    public int stepsPerBeat = 2;
    public readonly List<Part> parts = new();

    /// <summary>One instrument: its sound and its notes, each with its start step and length in steps.</summary>
    public sealed class Part
    {
        public SoundPatch patch = new();
        public float volume = 1f;
        /// <summary>Steps of the pattern: a MIDI note number, <see cref="Rest"/> or <see cref="Hold"/>.</summary>
        public int[] steps = [];
    }

    public float stepSeconds => 60f / MathF.Max(bpm, 1f) / Math.Max(stepsPerBeat, 1);

    /// <summary>Steps in one pass of the tune: the longest part's pattern.</summary>
    public int length
    {
        get
        {
            int n = 0;
            foreach (var p in parts) n = Math.Max(n, p.steps.Length);
            return n;
        }
    }

    /// <summary>Reads a pattern line; throws <see cref="FormatException"/> naming the step that is not a note.</summary>
    public static int[] ParsePattern(string pattern)
    {
        var tokens = pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var steps = new int[tokens.Length];
        for (int i = 0; i < tokens.Length; i++)
        {
            string t = tokens[i];
            if (t == ".") steps[i] = Rest;
            else if (t == "-") steps[i] = i == 0 ? Rest : Hold;
            else steps[i] = NoteNumber(t) ?? throw new FormatException($"step {i + 1} '{t}' is not a note (like C4, F#3, Bb5), '-' or '.'");
        }
        return steps;
    }

    /// <summary>The MIDI number of a note name with its octave (C4 = 60), or null.</summary>
    public static int? NoteNumber(string name)
    {
        if (name.Length < 2) return null;
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -100,
        };
        if (semitone < 0) return null;
        int i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        if (i >= name.Length || !int.TryParse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)) return null;
        if (octave < 0 || octave > 8) return null;
        return (octave + 1) * 12 + semitone;
    }

    /// <summary>Hertz of a MIDI note (A4 = 69 = 440 Hz).</summary>
    public static float Frequency(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>How many steps the note starting at <paramref name="step"/> of <paramref name="steps"/> lasts (its holds included).</summary>
    public static int NoteLength(int[] steps, int step)
    {
        int n = 1;
        while (step + n < steps.Length && steps[step + n] == Hold) n++;
        return n;
    }
}
