/*
 * Checks the path from note text to mixed sound: names become MIDI numbers and then hertz, text
 * and grid patterns become notes measured in beats, and Render turns beats into frames at a given
 * tempo. The tests call static methods and share no state, so their order does not matter.
 */
using Vorlappa.Engine;

namespace Vorlappa.Engine.Tests.Audio;

public class SequencerTests
{
    /// <summary>
    /// C4 is 60, so octave n starts at 12 * (n + 1): F#3 is 48 + 6 = 54 and Bb5 is 72 + 10 = 82.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("c4", 60)]
    [InlineData("F#3", 54)]
    [InlineData("Bb5", 82)]
    [InlineData("B3", 59)]
    [InlineData("C-1", 0)]
    [InlineData("G9", 127)]
    public void Note_names_map_to_midi_numbers(string name, int midi) => Assert.Equal(midi, Music.NoteNumber(name));

    /// <summary>
    /// G#9 is well formed but would be 128, one past the MIDI range; r is a rest in Parse, not a
    /// pitch.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("Cx4")]
    [InlineData("G#9")]
    [InlineData("r")]
    public void Bad_note_names_are_refused(string name)
    {
        Assert.False(Music.TryNoteNumber(name, out _));
        Assert.Contains(name, Assert.Throws<FormatException>(() => Music.NoteNumber(name)).Message);
    }

    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(81, 880.0)]
    [InlineData(60, 261.6256)]
    [InlineData(69.5, 452.8930)]
    public void Midi_numbers_map_to_equal_tempered_hz(double midi, double hz) => Assert.Equal(hz, Music.MidiToHz(midi), 3);

    [Fact]
    public void Beats_take_their_length_from_the_tempo() => Assert.Equal(1.5, Music.BeatsToSeconds(3, 120), 12);

    [Fact]
    public void Parse_reads_lengths_rests_chords_velocities_and_bar_lines()
    {
        // The position starts at beat 4 and moves on by each length. C5 gives none and takes the
        // 0.5 before it; the bar line takes no time, and the rest moves the last note from beat 8
        // to 9.
        var notes = Sequencer.Parse("E5:1 D5:0.5 C5 | G4+B4:2 r:1 C5@0.6", startBeat: 4);
        Assert.Equal(
        [
            new Note(4, 1, 76), new Note(5, 0.5, 74), new Note(5.5, 0.5, 72),
            new Note(6, 2, 67), new Note(6, 2, 71), new Note(9, 1, 72, 0.6),
        ], notes);
    }

    [Theory]
    [InlineData("C4:x", "'x' is not a number")]
    [InlineData("C4:0", "must be positive")]
    [InlineData("C4+Q4", "'Q4' is not a note name")]
    [InlineData("C4@loud", "'loud' is not a number")]
    public void Parse_names_the_bad_token(string text, string fault)
    {
        var e = Assert.Throws<FormatException>(() => Sequencer.Parse("C4 " + text));
        Assert.Contains(text, e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void Pattern_marks_hits_and_soft_hits_on_a_grid()
    {
        // Each character is half a beat: x hits at 2, o hits at 3 with velocity 0.5.
        Assert.Equal([new Note(2, 0.5, 36), new Note(3, 0.5, 36, 0.5)], Sequencer.Pattern("x-o.", 0.5, 36, startBeat: 2));
        Assert.Equal([new Note(5, 1, 60)], Sequencer.Shift([new Note(1, 1, 60)], 4));
    }

    [Fact]
    public void Render_places_each_note_on_its_beat_and_plays_each_distinct_note_once()
    {
        int calls = 0;
        // The first two samples carry velocity and pitch, so the mix shows which note landed
        // where.
        Signal Click(double hz, double held, double velocity)
        {
            calls++;
            var s = new Signal(10);
            s.Samples[0] = (float)velocity;
            s.Samples[1] = (float)(hz / 1000);
            return s;
        }

        // 120 BPM: a beat is half a second, 22050 frames.
        var notes = Sequencer.Parse("A4:1 r A4 A4@0.5");
        var mix = Sequencer.Render(notes, 120, Click);

        Assert.Equal(2, calls);
        // The last note starts on beat 3 and its sound lasts 10 frames, so the mix ends there, not
        // at the end of the held beat.
        Assert.Equal(3 * 22050 + 10, mix.Frames);
        Assert.Equal((1f, 0.44f), (mix.Samples[0], mix.Samples[1]));
        Assert.Equal(0f, mix.Samples[22050]);
        Assert.Equal((1f, 0.5f), (mix.Samples[2 * 22050], mix.Samples[3 * 22050]));

        Assert.Equal(8 * 22050, Sequencer.Render(notes, 120, Click, minimumBeats: 8).Frames);
    }

    [Fact]
    public void Render_refuses_notes_before_the_start() =>
        Assert.Throws<ArgumentException>(() => Sequencer.Render([new Note(-1, 1, 60)], 100, (_, _, _) => new Signal(1)));
}
