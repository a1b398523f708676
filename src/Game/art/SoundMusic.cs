using Vorlappa.Engine;

namespace Vorlappa.Game.Art;

/// <summary>
/// The background loops and the two jingles. A song is a set of parts (notes, voice, level, pan);
/// loops are rendered once with their tails and folded, so what rings past the last bar is heard over
/// the first, exactly as when the loop repeats.
/// </summary>
internal static class SoundMusic
{
    /// <summary>
    /// Peak of the finished mix, not of a single part. SoundEffects.LoopPeak has the same value so
    /// that effect loops sit level with the music, but nothing links the two, so change them
    /// together.
    /// </summary>
    public const double MusicPeak = 0.5;

    /// <summary>
    /// Levels count only relative to the other parts, since the mix is rescaled to a fixed peak at
    /// the end. Pan runs from -1 (left) to 1 (right); beyond that, one channel's gain in Render
    /// would turn negative.
    /// </summary>
    internal sealed record Part(IReadOnlyList<Note> Notes, Voice Voice, double Level, double Pan = 0, bool Echo = false);

    /// <summary>A loop: its parts must each fill exactly <paramref name="Bars"/> bars of four beats.</summary>
    internal sealed record Song(string Name, double Bpm, int Bars, Part[] Parts);

    public static AudioClip OldLoop() => Loop(OldSong);
    public static AudioClip NewLoop() => Loop(NewSong);

    /// <summary>Calm, in C major at 100 BPM, 16 bars: a marimba tune over plucked chords.</summary>
    internal static Song OldSong
    {
        get
        {
            const double bpm = 100;
            const int bars = 16;
            // A length after a colon holds for the following notes until another is given. The
            // first bar is 1 + 0.5 + 0.5 + 1 + 1 = 4 beats, and r fills the rest of a bar that
            // ends early.
            const string melody =
                "E5:1 D5:0.5 C5 E5:1 G5 | A5:1.5 G5:0.5 E5:2 | F5:1 A5 G5 F5 | E5:1 D5:3 |" +
                "E5:1 D5:0.5 C5 E5:1 G5 | A5:1 C6 B5:0.5 A5 G5:1 | A5:1 F5 D5 B4 | C5:3 r:1 |" +
                "A4:1 C5 F5:1.5 E5:0.5 | D5:1 G5 B4:2 | E5:1 G5 B5:1.5 A5:0.5 | A5:2 E5:1 C5 |" +
                "F5:1 A5 C6 A5 | G5:1.5 F5:0.5 E5:1 D5 | E5:1 C5 G5 E5 | D5:2 G4:1 B4";
            // The last bar spells out G, B and D, which leads back to the C that opens the loop.
            const string bass =
                "C3:2 G2 | A2:2 E2 | F2:2 C3 | G2:2 D3 | C3:2 G2 | A2:2 E2 | F2:2 G2 | C3:2 G2 |" +
                "F2:2 C3 | G2:2 D3 | E2:2 B2 | A2:2 E3 | F2:2 C3 | G2:2 D3 | C3:2 G2 | G2:2 B2:1 D3";
            // One entry per bar, so the count must equal bars. The seventh is split to follow the
            // bass, which moves from F2 to G2 halfway through that bar.
            string[] chords =
            [
                "C4+E4+G4", "A3+C4+E4", "A3+C4+F4", "B3+D4+G4", "C4+E4+G4", "A3+C4+E4", "A3+C4+F4|B3+D4+G4", "C4+E4+G4",
                "A3+C4+F4", "B3+D4+G4", "G3+B3+E4", "A3+C4+E4", "A3+C4+F4", "B3+D4+G4", "C4+E4+G4", "B3+D4+G4",
            ];
            return new(SoundCatalogue.MusicOldLoop, bpm, bars,
            [
                new(Sequencer.Parse(melody), Instruments.Mallet, 0.55, Pan: 0.15, Echo: true),
                new(Sequencer.Parse(bass), Instruments.Bass, 0.4),
                new(OffbeatChords(chords), Instruments.Pluck, 0.2, Pan: -0.3),
                new(EveryBar(bars, "x---o---x---o---", 0.25, 36), Instruments.Kick, 0.4),
                new(EveryBar(bars, "----x-------x---", 0.25, 38), Instruments.Brush, 0.2, Pan: -0.1),
                new(EveryBar(bars, "x-o-x-o-x-o-x-oo", 0.25, 42), Instruments.Shaker, 0.25, Pan: 0.35),
            ]);
        }
    }

    /// <summary>Gentle and bright, in G major at 108 BPM, 16 bars: an ocarina tune over a warm pad.</summary>
    internal static Song NewSong
    {
        get
        {
            const double bpm = 108;
            const int bars = 16;
            const string melody =
                "B4:1 D5 G5 F#5:0.5 E5 | F#5:1.5 E5:0.5 D5:2 | E5:1 G5 B5 A5:0.5 G5 | G5:1 E5 C5:2 |" +
                "D5:1 G5 B5:1.5 A5:0.5 | G5:1 E5 G5 C6 | B5:1 A5 F#5 A5 | G5:3 r:1 |" +
                "E5:0.5 G5 C6:1 B5 A5 | F#5:0.5 A5 D6:1 C6 A5 | B5:1.5 A5:0.5 F#5:1 D5 | E5:1 G5 B5:2 |" +
                "C6:1 B5 A5 G5 | F#5:1 G5 A5:2 | B5:1 G5 D5 B4 | F#5:1 E5 D5 C5";
            const string bass =
                "G2:1.5 G2:0.5 D3:2 | D3:1.5 D3:0.5 A2:2 | E2:1.5 E2:0.5 B2:2 | C3:1.5 C3:0.5 G2:2 |" +
                "G2:1.5 G2:0.5 D3:2 | C3:1.5 C3:0.5 G2:2 | D3:1.5 D3:0.5 A2:2 | G2:1.5 G2:0.5 D3:2 |" +
                "C3:1.5 C3:0.5 G2:2 | D3:1.5 D3:0.5 A2:2 | B2:1.5 B2:0.5 F#2:2 | E2:1.5 E2:0.5 B2:2 |" +
                "C3:1.5 C3:0.5 G2:2 | D3:1.5 D3:0.5 A2:2 | G2:1.5 G2:0.5 D3:2 | D3:1.5 D3:0.5 A2:2";
            // The length of 4 is written once and carries across the bar lines, so 16 chords fill
            // 16 bars.
            const string pad =
                "G3+B3+D4:4 F#3+A3+D4 G3+B3+E4 G3+C4+E4 | G3+B3+D4 G3+C4+E4 F#3+A3+D4 G3+B3+D4 |" +
                "G3+C4+E4 F#3+A3+D4 F#3+B3+D4 G3+B3+E4 | G3+C4+E4 F#3+A3+D4 G3+B3+D4 F#3+A3+C4";
            // Bass and kick stay in the centre while the other parts are spread to both sides. The
            // tune sits only slightly off centre and is the only part with an echo.
            return new(SoundCatalogue.MusicNewLoop, bpm, bars,
            [
                new(Sequencer.Parse(melody), Instruments.Flute, 0.5, Pan: -0.15, Echo: true),
                new(Sequencer.Parse(bass), Instruments.Bass, 0.4),
                new(Sequencer.Parse(pad), Instruments.Pad, 0.16, Pan: 0.25),
                new(EveryBar(bars, "x-----o-x-------", 0.25, 36), Instruments.Kick, 0.4),
                new(EveryBar(bars, "----x-------x---", 0.25, 76), Instruments.Block, 0.15, Pan: 0.3),
                new(EveryBar(bars, "o-x-o-x-o-x-o-x-", 0.25, 42), Instruments.Shaker, 0.25, Pan: -0.35),
            ]);
        }
    }

    /// <summary>"Ready, go!": up a C-major phrase to the top C.</summary>
    public static AudioClip JingleStart() => Jingle(SoundCatalogue.JingleStart, 132,
    [
        new(Sequencer.Parse("C5:0.5 E5 G5 | A5 C6 A5 | G5 E5 | C6:2"), Instruments.Mallet, 0.6, Echo: true),
        new(Sequencer.Parse("C4+E4+G4:1.5 C4+F4+A4 B3+D4+G4:1 C4+E4+G4:2"), Instruments.Pluck, 0.2, Pan: -0.3),
        new(Sequencer.Parse("C3:1.5 F2 G2:1 C3:2"), Instruments.Bass, 0.4),
        new(Sequencer.Pattern("x-o-x-o-x-o-x---", 0.5, 36), Instruments.Kick, 0.35),
        new(Sequencer.Pattern("oxoxoxoxoxoxx", 0.25, 42), Instruments.Shaker, 0.25, Pan: 0.3),
    ]);

    /// <summary>A small fanfare that lands on a full C chord with a sparkle.</summary>
    public static AudioClip JingleWin() => Jingle(SoundCatalogue.JingleWin, 132,
    [
        new(Sequencer.Parse("G4:0.5 C5 E5 G5:1 E5:0.5 | F5 A5 C6 A5 | G5 B5 D6 | C6:3"), Instruments.Mallet, 0.6, Echo: true),
        new(Sequencer.Parse("C4+E4+G4:3 C4+F4+A4:2 B3+D4+G4:1.5 C4+E4+G4+C5:3"), Instruments.Pad, 0.2, Pan: -0.25),
        new(Sequencer.Parse("C3:3 F2:2 G2:1.5 C3:3"), Instruments.Bass, 0.4),
        new(Sequencer.Parse("C6:0.25 E6 G6 C7:2", startBeat: 6.5), Instruments.Bell, 0.25, Pan: 0.3),
        new(Sequencer.Pattern("x-o-x-o-x-o-x-o-x-o-x-o-x---x", 0.25, 36), Instruments.Kick, 0.35),
        new(Sequencer.Pattern("oxoxoxoxoxoxoxoxoxoxoxoxoxxxx", 0.25, 42), Instruments.Shaker, 0.25, Pan: 0.3),
    ]);

    /// <summary>Each bar's chord struck on beats two and four; "A|B" splits a bar between two chords.</summary>
    static List<Note> OffbeatChords(string[] barChords)
    {
        var notes = new List<Note>();
        for (int bar = 0; bar < barChords.Length; bar++)
        {
            // The split has to come before parsing, because the length is appended to each half
            // separately.
            string[] halves = barChords[bar].Split('|');
            string first = halves[0], second = halves.Length > 1 ? halves[1] : halves[0];
            // Beats count from zero, so + 1 is the bar's second beat and + 3 its fourth. In the
            // seventh bar (bar = 6) the chords land on beats 25 and 27.
            notes.AddRange(Sequencer.Parse($"{first}:1", bar * 4 + 1));
            notes.AddRange(Sequencer.Parse($"{second}:1@0.85", bar * 4 + 3));
        }
        return notes;
    }

    /// <summary>
    /// Repeats a one-bar pattern by starting a copy every four beats. The steps must therefore span
    /// four beats, as 16 steps of 0.25 do; a longer pattern would run into the next bar's copy.
    /// </summary>
    static List<Note> EveryBar(int bars, string steps, double stepBeats, int midi) =>
        Enumerable.Range(0, bars).SelectMany(bar => Sequencer.Pattern(steps, stepBeats, midi, startBeat: bar * 4)).ToList();

    static AudioClip Loop(Song song)
    {
        // straight into the clip's own buffer: each note is added where it sounds, and what rings past the last bar
        // wraps onto the first; only the lead, for its echo, is mixed on its own first
        int frames = Signal.ToFrames(Music.BeatsToSeconds(song.Bars * 4, song.Bpm));
        var stereo = new float[2 * frames];
        foreach (var part in song.Parts) MixPart(stereo, part, song.Bpm, wrap: true);
        Level(MusicPeak, stereo);
        return AudioClip.Adopt(song.Name, stereo, 2, Signal.SampleRate, loop: true);
    }

    static AudioClip Jingle(string name, double bpm, Part[] parts)
    {
        var sounds = parts.Select(p => p.Echo ? [new PlacedSound(0, EchoLead(p, bpm).Samples)] : Sequencer.Place(p.Notes, bpm, p.Voice)).ToArray();
        var stereo = new float[2 * sounds.Max(notes => notes.Max(n => n.End))];
        for (int i = 0; i < parts.Length; i++) MixPart(stereo, parts[i], bpm, wrap: false, sounds[i]);
        // The echo leaves room at the end; cut what has died away.
        int frames = AudibleFrames(stereo);
        var cut = stereo.AsSpan(0, 2 * frames).ToArray();
        FadeOut(cut, Signal.ToFrames(0.05));
        Level(SoundEffects.EffectPeak, cut);
        return AudioClip.Adopt(name, cut, 2, Signal.SampleRate, loop: false);
    }

    /// <summary>The lead mixed alone, with room for its dotted-eighth echo and the echo itself.</summary>
    static Signal EchoLead(Part part, double bpm) =>
        Sequencer.Render(part.Notes, bpm, part.Voice, tailSeconds: 1.5).Echo(Music.BeatsToSeconds(0.75, bpm), 0.3, 0.25);

    /// <summary>Adds one part (its notes as placed, or rendered here) into interleaved stereo with equal-power panning;
    /// past the end it wraps to the start or is dropped.</summary>
    static void MixPart(float[] stereo, Part part, double bpm, bool wrap, List<PlacedSound>? sounds = null)
    {
        double angle = (part.Pan + 1) * Math.PI / 4;
        float left = (float)(part.Level * Math.Cos(angle) * Math.Sqrt(2)), right = (float)(part.Level * Math.Sin(angle) * Math.Sqrt(2));
        sounds ??= part.Echo ? [new PlacedSound(0, EchoLead(part, bpm).Samples)] : Sequencer.Place(part.Notes, bpm, part.Voice);
        foreach (var (at, sound) in sounds) AddPanned(stereo, at, sound, left, right, wrap);
    }

    static void AddPanned(float[] stereo, int at, float[] mono, float left, float right, bool wrap)
    {
        int frames = stereo.Length / 2;
        int n = wrap ? mono.Length : Math.Min(mono.Length, frames - at);
        at %= frames;
        for (int i = 0; i < n; i++, at++)
        {
            if (at == frames) at = 0;
            stereo[2 * at] += left * mono[i];
            stereo[2 * at + 1] += right * mono[i];
        }
    }

    /// <summary>Frames up to the last one louder than about -60 dB in either channel.</summary>
    static int AudibleFrames(float[] stereo)
    {
        int last = stereo.Length - 1;
        while (last >= 0 && Math.Abs(stereo[last]) <= 0.001) last--;
        return (last + 2) / 2;
    }

    /// <summary>A falling quarter-sine over the last frames of an interleaved stereo buffer, ending at zero.</summary>
    static void FadeOut(float[] stereo, int fadeFrames)
    {
        int frames = stereo.Length / 2, n = Math.Min(frames, fadeFrames);
        for (int i = 0; i < n; i++)
        {
            float g = (float)Math.Sin(0.5 * Math.PI * i / n);
            stereo[2 * (frames - 1 - i)] *= g;
            stereo[2 * (frames - 1 - i) + 1] *= g;
        }
    }

    static void Level(double peak, float[] stereo)
    {
        float max = 0;
        foreach (float v in stereo) max = Math.Max(max, Math.Abs(v));
        float gain = (float)(peak / Math.Max(1e-9, max));
        for (int i = 0; i < stereo.Length; i++) stereo[i] *= gain;
    }
}
