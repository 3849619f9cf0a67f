/*
 * Checks which addresses UrlOpener accepts and the exact form in which it hands them on. The tests
 * pass their own delegate as the launcher, so no browser starts.
 */
namespace CongaRun.Tests.Hosting;

public class UrlOpenerTests
{
    // A refusal is logged, and the log belongs to a runtime.
    public UrlOpenerTests() => _ = new Runtime();

    [Theory]
    [InlineData("https://example.org/app", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("; rm -rf /", false)]
    [InlineData("javascript:alert(1)", false)]
    public void Only_web_addresses_are_opened(string url, bool allowed)
    {
        var launched = new List<string>();
        Assert.Equal(allowed, UrlOpener.Open(url, launched.Add));
        // Counting launches shows that a refused address is not handed over at all.
        Assert.Equal(allowed ? 1 : 0, launched.Count);
    }

    /// <summary>
    /// Outer white space is trimmed, inner spaces become %20, and the scheme and host turn lower
    /// case while the path keeps its capitals.
    /// </summary>
    [Theory]
    [InlineData("  https://example.org/app\n", "https://example.org/app")]
    [InlineData("https://example.org/a page?q=two words", "https://example.org/a%20page?q=two%20words")]
    [InlineData("HTTPS://Example.ORG/Store", "https://example.org/Store")]
    public void The_opener_gets_the_address_as_parsed_not_the_raw_text(string url, string expected)
    {
        string? launched = null;
        Assert.True(UrlOpener.Open(url, a => launched = a));
        Assert.Equal(expected, launched);
    }
}
