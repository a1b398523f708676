using System.Globalization;

namespace Vorlappa.Engine;

/// <summary>One note of a sequence: when it starts and how long it is held, in beats.</summary>
public readonly record struct Note(double Beat, double Beats, int Midi, double Velocity = 1)
{
    public double Frequency => Music.MidiToHz(Midi);
}

/// <summary>A rendered note and the frame it starts at.</summary>
public readonly record struct PlacedSound(int At, float[] Samples)
{
    public int End => At + Samples.Length;
}

/// <summary>Renders one note: the frequency, how long it is held in seconds, and its velocity in [0, 1].
/// The signal may outlast the hold (a release tail); it must start from silence. A voice must give the
/// same sound for the same arguments: the sequencer renders each distinct note once and reuses it.</summary>
public delegate Signal Voice(double hz, double heldSeconds, double velocity);

public static class Music
{
    /// <summary>MIDI note number to Hz, A4 (69) = 440 Hz; fractional notes detune.</summary>
    public static double MidiToHz(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    public static double BeatsToSeconds(double beats, double bpm) => beats * 60.0 / bpm;

    /// <summary>Parses a note name: letter, optional sharp (#) or flat (b), octave; "C4" is 60, middle C.</summary>
    public static int NoteNumber(string name)
    {
        if (TryNoteNumber(name, out int midi)) return midi;
        throw new FormatException($"'{name}' is not a note name (like C4, F#3 or Bb5).");
    }

    public static bool TryNoteNumber(string name, out int midi)
    {
        midi = 0;
        if (name.Length < 2) return false;
        int step = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (step < 0) return false;
        int at = 1;
        if (name[at] == '#') { step++; at++; }
        else if (name[at] == 'b') { step--; at++; }
        if (!int.TryParse(name.AsSpan(at), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)
            || octave < -1 || octave > 9) return false;
        midi = (octave + 1) * 12 + step;
        return midi is >= 0 and <= 127;
    }
}

/// <summary>
/// Simple note sequencing. A line of music is written as text, for example
/// <c>"E5:1 D5:0.5 C5 | G4+B4+D4:2 r:1 C5@0.6"</c>: a note name (or r for a rest, or several names
/// joined by + for a chord), then optionally :beats (else the previous length, at first one beat)
/// and @velocity (else 1). Bar lines | are ignored and only help the reader.
/// </summary>
public static class Sequencer
{
    public static List<Note> Parse(string text, double startBeat = 0)
    {
        var notes = new List<Note>();
        double beat = startBeat, beats = 1;
        foreach (string token in text.Split((char[])[' ', '\t', '\n', '\r', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            string pitch = token;
            double velocity = 1;
            int atSign = pitch.IndexOf('@');
            if (atSign >= 0)
            {
                velocity = Number(pitch[(atSign + 1)..], token);
                pitch = pitch[..atSign];
            }
            int colon = pitch.IndexOf(':');
            if (colon >= 0)
            {
                beats = Number(pitch[(colon + 1)..], token);
                if (beats <= 0) throw new FormatException($"Note '{token}': length must be positive.");
                pitch = pitch[..colon];
            }
            if (!pitch.Equals("r", StringComparison.OrdinalIgnoreCase))
                foreach (string name in pitch.Split('+'))
                {
                    if (!Music.TryNoteNumber(name, out int midi))
                        throw new FormatException($"Note '{token}': '{name}' is not a note name (like C4, F#3 or Bb5).");
                    notes.Add(new Note(beat, beats, midi, velocity));
                }
            beat += beats;
        }
        return notes;
    }

    /// <summary>
    /// A rhythm on a grid of <paramref name="stepBeats"/>: x is a hit, o a soft hit (half velocity),
    /// any other character a rest. <c>Pattern("x-o-x-o-", 0.5, 36)</c> is a kick on every beat.
    /// </summary>
    public static List<Note> Pattern(string steps, double stepBeats, int midi = 60, double startBeat = 0)
    {
        var notes = new List<Note>();
        for (int i = 0; i < steps.Length; i++)
            if (steps[i] is 'x' or 'o')
                notes.Add(new Note(startBeat + i * stepBeats, stepBeats, midi, steps[i] == 'x' ? 1 : 0.5));
        return notes;
    }

    /// <summary>The same notes, later by <paramref name="beats"/> (to place a bar's pattern in each bar).</summary>
    public static IEnumerable<Note> Shift(IEnumerable<Note> notes, double beats) =>
        notes.Select(n => n with { Beat = n.Beat + beats });

    /// <summary>
    /// Plays every note through the voice and mixes them, beat 0 at the start. The signal lasts until the
    /// last note has rung out, or at least <paramref name="minimumBeats"/>, with <paramref name="tailSeconds"/> of
    /// room after that (for an echo). Each distinct note is rendered once, and the mix is allocated once at its
    /// final length: a song's mix is tens of megabytes, and growing it step by step cost several times that.
    /// </summary>
    public static Signal Render(IEnumerable<Note> notes, double bpm, Voice voice, double minimumBeats = 0, double tailSeconds = 0)
    {
        var placed = Place(notes, bpm, voice);
        int end = Math.Max(Signal.ToFrames(Music.BeatsToSeconds(minimumBeats, bpm)), placed.Count == 0 ? 0 : placed.Max(p => p.End));
        var mix = new Signal(end + Signal.ToFrames(tailSeconds));
        foreach (var (at, sound) in placed) Signal.AddScaled(mix.Samples.AsSpan(at, sound.Length), sound, 1f);
        return mix;
    }

    /// <summary>
    /// Every note rendered through the voice and placed at its frame, without mixing them: for a mix that goes
    /// straight into its final buffer. Notes that sound the same share one rendering.
    /// </summary>
    public static List<PlacedSound> Place(IEnumerable<Note> notes, double bpm, Voice voice)
    {
        var placed = new List<PlacedSound>();
        var rendered = new Dictionary<(int, double, double), float[]>();
        foreach (var note in notes)
        {
            if (note.Beat < 0) throw new ArgumentException($"Note {note} starts before beat 0.", nameof(notes));
            var key = (note.Midi, note.Beats, note.Velocity);
            if (!rendered.TryGetValue(key, out var sound))
                rendered[key] = sound = voice(note.Frequency, Music.BeatsToSeconds(note.Beats, bpm), note.Velocity).Samples;
            placed.Add(new PlacedSound(Signal.ToFrames(Music.BeatsToSeconds(note.Beat, bpm)), sound));
        }
        return placed;
    }

    static double Number(string text, string token) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)
            ? value
            : throw new FormatException($"Note '{token}': '{text}' is not a number.");
}
