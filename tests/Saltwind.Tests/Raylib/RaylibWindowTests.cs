/*
 * Checks which addresses RaylibWindow.TrySafeUrl accepts, using web and mail addresses on one side
 * and malformed or foreign ones on the other.
 */
using Saltwind.Engine.RaylibPlatform;

namespace Saltwind.Tests.Raylib;

public class RaylibWindowTests
{
    /// <summary>
    /// The result is a normalised form, not the input: outer spaces go, an inner one becomes %20,
    /// and a bare host gains a slash.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/terms?lang=ru&v=2", "https://example.com/terms?lang=ru&v=2")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("mailto:crew@example.com", "mailto:crew@example.com")]
    [InlineData("  https://example.com/a b  ", "https://example.com/a%20b")]
    public void Web_and_mail_addresses_open(string url, string expected)
    {
        Assert.True(RaylibWindow.TrySafeUrl(url, out var safe));
        Assert.Equal(expected, safe);
    }

    /// <summary>
    /// The https case shows that the scheme alone does not decide.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://example.com/'; rm -rf ~; '")]
    [InlineData("ftp://example.com/x")]
    public void Anything_else_is_refused(string url) => Assert.False(RaylibWindow.TrySafeUrl(url, out _));
}
