/*
 * Exercises the word wheel through injected pointer input: letter layout, swiping and backing out,
 * the drawn line, shuffling and changing levels. Each test makes its own WheelWorld, which
 * subscribes to the wheel before the first setup and collects its events in one growing list.
 * Tests then compare that list, or the wheel's state, after the host has stepped. A swipe reports
 * Selecting first and, on release, Idle before the word.
 */
using System.Numerics;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Wheel;

public sealed class WordWheelTests
{
    /// <summary>
    /// Slot i stands at angle 2πi/n, with x = -r sin and y = r cos. For CAT the second letter is at
    /// 120 degrees, so x is about -0.87r and y is -0.5r: left of the top and below the centre.
    /// </summary>
    [Theory]
    [InlineData("CAT")]
    [InlineData("WORDS")]
    [InlineData("PLANETS")]
    public void Letters_stand_on_the_circle_in_string_order_from_the_top_counter_clockwise(string letters)
    {
        using var w = new WheelWorld(letters);
        var size = w.Wheel.Rt!.Size;
        // The radius is half the shorter side, which keeps the circle within a rectangle that is
        // not square.
        float r = MathF.Min(size.X, size.Y) / 2;
        Assert.Equal(letters.Length, w.Wheel.Letters.Count);
        for (int i = 0; i < letters.Length; i++)
        {
            var letter = w.Wheel.Letters[i];
            double a = 2 * Math.PI / letters.Length * i;
            Assert.Equal(letters[i].ToString(), letter.Letter);
            Assert.Equal(i, letter.index);
            Assert.Equal(-r * Math.Sin(a), letter.Rt!.AnchoredPosition.X, 3);
            Assert.Equal(r * Math.Cos(a), letter.Rt.AnchoredPosition.Y, 3);
        }
        // The second slot is left of the top.
        Assert.True(w.Wheel.Letters[1].Rt!.AnchoredPosition.X < 0);
    }

    [Fact]
    public void The_wheel_takes_the_size_for_its_letter_count_and_the_last_entry_when_none_matches()
    {
        using var w = new WheelWorld("WORDS");
        Assert.Equal(new Vector2(500), w.Wheel.Rt!.SizeDelta);
        // Nine letters have no entry of their own, so size and scale both come from the last one.
        w.Setup("ABCDEFGHI");
        w.World.Host.Step();
        Assert.Equal(new Vector2(540), w.Wheel.Rt.SizeDelta);
        Assert.Equal(9, w.Wheel.Letters.Count);
        Assert.Equal(0.85f, w.Wheel.Letters[0].Transform.LocalScale.X);
    }

    [Fact]
    public void Going_back_over_the_previous_letter_removes_the_last_one()
    {
        using var w = new WheelWorld("ABCD");
        w.Swipe(0, 1, 0);
        // Returning to A drops B, since A is the letter selected just before it; the word reported
        // on release is what remains.
        Assert.Equal(["status Selecting", "letters A", "letters AB", "letters A", "status Idle", "word A"], w.Events);
    }

    [Fact]
    public void Touching_the_first_letter_again_with_three_selected_does_nothing_and_each_letter_counts_once()
    {
        using var w = new WheelWorld("ABCD");
        // With ABC selected, the previous letter is B. A is neither that nor unselected, so
        // touching it changes nothing. The finger stays down because a release empties the
        // selection.
        w.Swipe([w.At(0), w.At(1), w.At(2), w.At(0)], release: false);
        Assert.Equal("ABC", w.Wheel.GetSelectedWord());
        w.Runtime.Input.PointerUp(w.At(0));
        w.World.Host.Step();
        Assert.Equal("word ABC", w.Events[^1]);
        Assert.Equal("", w.Wheel.GetSelectedWord());
        Assert.Equal(WheelState.Idle, w.Wheel.Status);
    }

    /// <summary>
    /// Dropping B must also free it to be picked again; otherwise the second pass over it would add
    /// nothing and the word would end as AC.
    /// </summary>
    [Fact]
    public void Backing_out_and_reentering_a_letter_selects_it_again()
    {
        using var w = new WheelWorld("ABCD");
        w.Swipe(0, 1, 0, 1, 2);
        Assert.Equal("word ABC", w.Events[^1]);
        Assert.Equal(["letters A", "letters AB", "letters A", "letters AB", "letters ABC"],
            w.Events.Where(e => e.StartsWith("letters")));
    }

    [Fact]
    public void A_release_with_nothing_selected_reports_no_word_but_goes_idle()
    {
        using var w = new WheelWorld("ABCD");
        w.Swipe([w.Centre, w.Centre + new Vector2(15, 15)]); // the centre is far from every letter
        Assert.Equal(["status Selecting", "status Idle"], w.Events);
    }

    /// <summary>
    /// Selection goes by letter object, so both E's count. Lookup by character returns the first
    /// match, or null when there is none.
    /// </summary>
    [Fact]
    public void Two_letters_of_one_character_are_distinct()
    {
        using var w = new WheelWorld("EEL");
        w.Swipe(0, 1, 2);
        Assert.Equal("word EEL", w.Events[^1]);
        Assert.Same(w.Wheel.Letters[0].Rt, w.Wheel.GetLetterRt("E"));
        Assert.Null(w.Wheel.GetLetterRt("Q"));
    }

    [Fact]
    public void Selected_letters_take_the_selected_look_and_drop_it_on_release()
    {
        using var w = new WheelWorld("ABCD");
        w.Swipe([w.At(0), w.At(1)], release: false);
        var a = w.Wheel.Letters[0];
        Assert.Equal(w.Wheel.selectedTextColor, a.letterText!.Color);
        Assert.True(a.selectedIndicator!.GameObject.ActiveSelf);
        // One point per selected letter: the finger rests on the second one, so no tail is added.
        Assert.Equal(2, w.Wheel.uiLine!.LinePoints.Count);
        w.Runtime.Input.PointerUp(w.At(1));
        w.World.Host.Step();
        Assert.Equal(w.Wheel.normalTextColor, a.letterText.Color);
        Assert.False(a.selectedIndicator.GameObject.ActiveSelf);
        Assert.Empty(w.Wheel.uiLine.LinePoints);
    }

    [Fact]
    public void The_line_tail_follows_the_finger_only_beyond_the_threshold()
    {
        using var w = new WheelWorld("ABCD");
        var a = w.At(0);
        // Heading for the centre leads away from the neighbouring letters, so the finger can pass
        // the threshold without selecting another.
        var toCentre = Vector2.Normalize(w.Centre - a);
        w.Swipe([a, a + toCentre * (w.Wheel.selectThreshold - 10)], release: false);
        Assert.Single(w.Wheel.uiLine!.LinePoints);
        w.MoveTo(a + toCentre * (w.Wheel.selectThreshold + 30));
        // The second point is the tail at the finger; the selection still holds just one letter.
        Assert.Equal(2, w.Wheel.uiLine.LinePoints.Count);
    }

    [Fact]
    public void A_shuffle_moves_letter_zero_and_is_refused_while_selecting_or_animating()
    {
        using var w = new WheelWorld("ABCDE");
        // A fixed seed makes the rounds repeatable, and twenty of them make it unlikely that
        // letter zero moves each time by luck alone.
        w.Wheel.Random = new Random(7);
        var slots = w.Wheel.GetLetterPositions(5);
        for (int round = 0; round < 20; round++)
        {
            var before = w.Wheel.Letters[0].Rt!.AnchoredPosition;
            w.World.OnMain(w.Wheel.OnShuffle);
            w.World.Host.Step();
            Assert.True(w.Wheel.IsAnimatingLetters);
            // This call falls in the running animation. Thirty frames later the letters must be at
            // rest, so it may neither queue a shuffle nor start one.
            w.World.OnMain(w.Wheel.OnShuffle); // within 0.35 s: ignored
            w.World.Host.Step(30);
            Assert.False(w.Wheel.IsAnimatingLetters);
            var after = w.Wheel.Letters.Select(l => l.Rt!.AnchoredPosition).ToList();
            Assert.True(Vector2.Distance(before, after[0]) > 1);
            // Every letter ends on a slot and no two share one.
            Assert.All(after, p => Assert.Contains(slots, s => Vector2.Distance(s, p) < 0.01f));
            // Maps each letter to its slot index; five different indices for five letters prove
            // that no slot is shared or left empty.
            Assert.Equal(5, after.Select(p => slots.FindIndex(s => Vector2.Distance(s, p) < 0.01f)).Distinct().Count());
        }

        // At reads the letter's present position, so the press hits it wherever the shuffles left
        // it. With the finger held, the next shuffle must leave the positions exactly equal.
        w.Swipe([w.At(0)], release: false);
        var held = w.Wheel.Letters.Select(l => l.Rt!.AnchoredPosition).ToList();
        w.World.OnMain(w.Wheel.OnShuffle);
        w.World.Host.Step(30);
        Assert.Equal(held, w.Wheel.Letters.Select(l => l.Rt!.AnchoredPosition));
    }

    [Fact]
    public void Drags_select_nothing_while_the_letters_move()
    {
        using var w = new WheelWorld("ABCDE");
        // The point is taken before the shuffle begins, and the swipe follows with no frame
        // between. The status still changes, but no letter is selected and so no word is reported.
        var a = w.At(0);
        w.World.OnMain(w.Wheel.OnShuffle);
        w.Swipe([a, w.At(1)]);
        Assert.Equal(["status Selecting", "status Idle"], w.Events);
    }

    [Fact]
    public void A_new_level_gives_the_old_letters_back_to_the_pool_and_reuses_them()
    {
        using var w = new WheelWorld("ABCD");
        var first = w.Wheel.Letters.ToList();
        w.Setup("XYZ");
        w.World.Host.Step();
        Assert.Equal(["X", "Y", "Z"], w.Wheel.Letters.Select(l => l.Letter));
        // Four letters were released and three are needed, so each new letter must be one of the
        // old objects with its text replaced.
        Assert.All(w.Wheel.Letters, l => Assert.Contains(l, first));
        // The indicator sprite is asked for once per setup, not once per letter: two setups, two
        // entries.
        Assert.Equal([1, 1], w.IndicatorAsks);
    }

    /// <summary>
    /// With zero letters the layout, the shuffle and the swipe must all run without throwing.
    /// Status events are allowed; only a word would be wrong.
    /// </summary>
    [Fact]
    public void An_empty_letter_string_gives_no_letters_and_a_shuffle_does_nothing()
    {
        using var w = new WheelWorld("");
        Assert.Empty(w.Wheel.Letters);
        w.World.OnMain(w.Wheel.OnShuffle);
        w.World.Host.Step(30);
        w.Swipe([w.Centre, w.Centre + new Vector2(40, 0)]);
        Assert.DoesNotContain(w.Events, e => e.StartsWith("word"));
    }

    [Fact]
    public void A_press_on_the_outer_half_of_the_top_letter_starts_a_swipe()
    {
        // The letters sit on the edge of the wheel's rectangle; the disc around them takes the press.
        using var w = new WheelWorld("ANY");
        w.Swipe([w.At(0) + new Vector2(0, 30), w.At(1)]);
        Assert.Contains("word AN", w.Events);
    }
}
