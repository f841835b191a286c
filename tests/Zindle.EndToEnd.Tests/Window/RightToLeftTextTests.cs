using Zindle.Engine.Desktop.Text;

namespace Zindle.EndToEnd.Tests.Window;

public class RightToLeftTextTests
{
    [Theory]
    [InlineData("Hello, pals!")]
    [InlineData("Привет 你好")]
    [InlineData("")]
    public void Left_to_right_text_is_untouched(string text) => Assert.Same(text, RightToLeftText.ToVisual(text));

    [Theory]
    // beh alone; beh-beh: initial then final; beh-beh-beh: initial, medial, final.
    [InlineData("\u0628", "\uFE8F")]
    [InlineData("\u0628\u0628", "\uFE91\uFE90")]
    [InlineData("\u0628\u0628\u0628", "\uFE91\uFE92\uFE90")]
    // alef does not join to the next letter: beh after it starts again.
    [InlineData("\u0627\u0628", "\uFE8D\uFE8F")]
    // lam + alef becomes one ligature, final after a joining letter.
    [InlineData("\u0644\u0627", "\uFEFB")]
    [InlineData("\u0628\u0644\u0627", "\uFE91\uFEFC")]
    // a vowel mark between letters does not break the joining.
    [InlineData("\u0628\u064E\u0628", "\uFE91\u064E\uFE90")]
    // Persian gaf and farsi yeh.
    [InlineData("\u06AF\u06CC", "\uFB94\uFBFD")]
    public void Arabic_letters_take_their_joined_forms(string logical, string shaped) =>
        Assert.Equal(shaped, RightToLeftText.Shape(logical));

    [Fact]
    public void A_right_to_left_line_reads_from_the_right_with_latin_words_kept_in_order()
    {
        // "مرحبا OK" : base direction right-to-left.
        var visual = RightToLeftText.ToVisual("\u0645\u0631 OK");
        Assert.Equal("OK " + "\uFEAE\uFEE3", visual);
    }

    [Fact]
    public void An_arabic_phrase_inside_a_latin_line_is_reversed_in_place()
    {
        var visual = RightToLeftText.ToVisual("Say \u0645\u0631 (x) now");
        Assert.Equal("Say \uFEAE\uFEE3 (x) now", visual);
    }

    [Fact]
    public void Brackets_in_a_right_to_left_line_are_mirrored()
    {
        var visual = RightToLeftText.ToVisual("\u0645 (\u0631)");
        Assert.Equal("(\uFEAD) \uFEE1", visual);
    }
}
