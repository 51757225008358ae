using Hexmarch.Platform;

namespace Hexmarch.Tests.Platform;

public class ShownTextTests
{
    // a map name with a line break broke the preview's top bar; a 254-character one ran over its zoom text
    [Theory]
    [InlineData("plain", 48, "plain")]
    [InlineData("two\nlines\r\tand\u0001", 48, "two\\nlines\\r\\tand\\u0001")]
    [InlineData("城市 🏰", 48, "城市 🏰")]
    [InlineData("abcdefghij", 6, "abcde…")]
    [InlineData("abcd🏰efgh", 6, "abcd…")]
    public void A_name_from_outside_is_shown_on_one_line_escaped_and_cut_when_long(string name, int max, string shown)
    {
        Assert.Equal(shown, ShownText.Short(name, max));
        Assert.DoesNotContain('\n', ShownText.Escape(name));
        Assert.True(ShownText.Short(new string('x', 254), 48).Length <= 48);
        Assert.Equal("lone \\ud800 surrogate", ShownText.Escape("lone " + (char)0xD800 + " surrogate"));
    }
}
