/*
 * Pins down the two link builders of SafeLinks: each returns the escaped link, or an empty string
 * when it refuses the input.
 */
using Saltwind.Game.UI;

namespace Saltwind.Tests.Game.UI;

public class SafeLinksTests
{
    /// <summary>
    /// A space is escaped to %20 and accepted, but another scheme, or a user and password before
    /// the host, gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("https://saltwind.example/store", "https://saltwind.example/store")]
    [InlineData("https://saltwind.example/a b", "https://saltwind.example/a%20b")]
    [InlineData("http://saltwind.example/", "")]
    [InlineData("javascript:alert(1)", "")]
    [InlineData("file:///etc/passwd", "")]
    [InlineData("https://user:pw@saltwind.example/", "")]
    [InlineData("", "")]
    public void Only_a_plain_https_address_is_opened(string given, string opened) => Assert.Equal(opened, SafeLinks.Https(given));

    /// <summary>
    /// An unescaped &amp; in the subject would start a new mailto field, so "a&amp;b=c?" must come
    /// out as a%26b%3Dc%3F.
    /// </summary>
    [Theory]
    [InlineData("support@saltwind.example", "Saltwind feedback", "mailto:support@saltwind.example?subject=Saltwind%20feedback&body=")]
    [InlineData("support@saltwind.example", "a&b=c?", "mailto:support@saltwind.example?subject=a%26b%3Dc%3F&body=")]
    [InlineData("x@y?cc=z@w", "s", "")]
    [InlineData("no-at-sign", "s", "")]
    [InlineData("a b@c", "s", "")]
    public void The_feedback_mail_is_a_fixed_mailto_form_with_its_subject_escaped(string address, string subject, string link) =>
        Assert.Equal(link, SafeLinks.Mail(address, subject));
}
