/*
 * Passes OpenUrl other schemes, a relative path and an option-like string, and expects exactly one
 * refusal line, quoting the address, through the constructor's callback.
 */
namespace SchoolDay.Desktop.Tests.Platform;

public class DesktopPlatformTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("relative/page.html")]
    [InlineData("-flag --now")]
    [InlineData("ftp://example.com/x")]
    public void Addresses_that_are_not_http_or_https_are_refused_with_one_line(string url)
    {
        var lines = new List<string>();
        new DesktopPlatform(lines.Add).OpenUrl(url);
        var line = Assert.Single(lines);
        Assert.StartsWith($"open url: refused '{url}'", line);
    }
}
