using Quillmere.Engine.Text;

namespace Quillmere.Engine.Tests.Text;

public class ArabicShapingTests
{
    [Theory]
    // ب alone, then بب (initial + final), then ببب (initial, medial, final)
    [InlineData("\u0628", "\uFE8F")]
    [InlineData("\u0628\u0628", "\uFE91\uFE90")]
    [InlineData("\u0628\u0628\u0628", "\uFE91\uFE92\uFE90")]
    // alef joins only to the letter before it: باب = ب(ini) ا(fin) ب(iso)
    [InlineData("\u0628\u0627\u0628", "\uFE91\uFE8E\uFE8F")]
    // lam + alef become one ligature, isolated or final
    [InlineData("\u0644\u0627", "\uFEFB")]
    [InlineData("\u0628\u0644\u0627", "\uFE91\uFEFC")]
    // a mark between letters does not break the join: بَب
    [InlineData("\u0628\u064E\u0628", "\uFE91\u064E\uFE90")]
    // hamza joins nothing: بءب
    [InlineData("\u0628\u0621\u0628", "\uFE8F\uFE80\uFE8F")]
    // Latin text is left untouched
    [InlineData("Coins 12", "Coins 12")]
    public void Letters_take_their_contextual_forms(string logical, string expected)
    {
        Assert.Equal(expected, ArabicShaper.Shape(logical));
    }

    [Fact]
    public void A_word_of_the_shipped_texts_is_fully_shaped()
    {
        // "مرحبا" (hello): م(ini) ر(fin) ح(ini) ب(med) ا(fin)
        Assert.Equal("\uFEE3\uFEAE\uFEA3\uFE92\uFE8E", ArabicShaper.Shape("\u0645\u0631\u062D\u0628\u0627"));
    }

    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("\uFE8F\uFE90", "\uFE90\uFE8F")]
    [InlineData("\u0628 12 \u0627", "\u0627 12 \u0628")]
    [InlineData("\u0628 (x)", "(x) \u0628")]
    [InlineData("\u0628 3.5 \u0627", "\u0627 3.5 \u0628")]
    public void Lines_with_right_to_left_script_are_put_in_visual_order(string logical, string visual)
    {
        Assert.Equal(visual, BidiText.ToVisual(logical));
    }
}
