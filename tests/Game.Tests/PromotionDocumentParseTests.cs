/*
 * Pins down what PropertyListText.Split accepts, refuses and returns, using small documents built
 * from Head, a body and Tail. Success gives a dictionary and a null failure; refusal gives a null
 * dictionary and a reason. The tests need no game and no server, as they call the parser directly
 * with text.
 */
using Groundwork.Game.promotion;

namespace Groundwork.Game.Tests;

public class PromotionDocumentParseTests
{
    /// <summary>
    /// Ends inside the open dict, so a test can append a body without Tail to get a document that
    /// was cut off.
    /// </summary>
    private const string Head = "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<!DOCTYPE plist PUBLIC \"-//Apple//DTD PLIST 1.0//EN\" \"http://www.apple.com/DTDs/PropertyList-1.0.dtd\">\n<plist version=\"1.0\">\n<dict>\n";
    private const string Tail = "</dict>\n</plist>\n";

    private static string Doc(string body) => Head + body + Tail;

    /// <summary>
    /// Keys and values come back trimmed, and integers come back as text. The last value is
    /// followed by the document's closing tags, which must not end up in it.
    /// </summary>
    [Fact]
    public void ReadsStringsAndIntegersAndCutsTheLastValueAtTheFirstClosingTag()
    {
        var doc = Doc(
            "\t<key>CanshowCustomPopup</key>\n\t<string>YES</string>\n" +
            "\t<key> Game3Url </key>\n\t<integer>0</integer>\n" +
            "\t<key>Game1Url</key>\n\t<string>  https://example.org/a?b=1  </string>\n" +
            "\t<key>Image7Url</key>\n\t<string> https://example.org/seven.png </string>\n");

        var d = PropertyListText.Split(doc, out var failure);

        Assert.Null(failure);
        Assert.NotNull(d);
        Assert.Equal(4, d!.Count);
        Assert.Equal("YES", d["CanshowCustomPopup"]);
        Assert.Equal("0", d["Game3Url"]);
        Assert.Equal("https://example.org/a?b=1", d["Game1Url"]);
        Assert.Equal("https://example.org/seven.png", d["Image7Url"]);
    }

    /// <summary>
    /// The last value here ends in an integer tag, so the cut after it must recognise that closing
    /// tag as well as the string one.
    /// </summary>
    [Fact]
    public void LastIntegerValueIsReadToo()
    {
        var d = PropertyListText.Split(Doc("<key>a</key><string>x</string><key>n</key><integer>42</integer>\n"), out _);
        Assert.Equal("42", d!["n"]);
    }

    /// <summary>
    /// The same empty element gives "" in the middle but makes the whole document fail at the end,
    /// with the unpaired key named in the reason.
    /// </summary>
    [Fact]
    public void EmptyStringIsAValueExceptAsTheLastOne()
    {
        var middle = PropertyListText.Split(Doc("<key>a</key><string></string><key>b</key><string>B</string>"), out _);
        Assert.Equal("", middle!["a"]);
        Assert.Equal("B", middle["b"]);

        // The last piece starts with its closing tag: no value, one key more than values.
        var last = PropertyListText.Split(Doc("<key>a</key><string>A</string><key>b</key><string></string>"), out var failure);
        Assert.Null(last);
        Assert.Contains("'b'", failure);
    }

    /// <summary>
    /// The first, third and fifth cases hold two keys but one string or integer value. In the
    /// second the last value has no closing tag, and in the fourth the counts match but a key
    /// repeats.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "truncated after a key", Head + "<key>a</key><string>A</string><key>b</key>" },
        { "truncated inside the last value", Head + "<key>a</key><string>A</string><key>b</key><string>htt" },
        { "key without a value", Doc("<key>a</key><key>b</key><string>B</string>") },
        { "duplicate key", Doc("<key>a</key><string>1</string><key>a</key><string>2</string>") },
        { "boolean value shifts the pairing", Doc("<key>a</key><true/><key>b</key><string>B</string>") },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedDocumentsFailWithAReasonAndNeverThrow(string why, string doc)
    {
        var d = PropertyListText.Split(doc, out var failure);
        Assert.True(d == null, why);
        Assert.False(string.IsNullOrEmpty(failure));
    }

    /// <summary>
    /// A key that never closes is dropped without a failure, whereas a cut just after a complete
    /// key, as in Damaged, refuses the document.
    /// </summary>
    [Fact]
    public void DocumentCutInsideAKeyKeepsTheCompletePairsBeforeIt()
    {
        var d = PropertyListText.Split(Head + "<key>a</key><string>A</string><key>Gam", out var failure);
        Assert.Null(failure);
        Assert.Equal(new Dictionary<string, string> { ["a"] = "A" }, d);
    }

    /// <summary>
    /// No keys counts as success with zero pairs, not as a refusal. A caller that checks just for
    /// null will therefore take an HTML error page for a valid, empty configuration.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a document at all")]
    [InlineData("\0\u0001\u00ff</string></integer></dict>")]
    [InlineData("<html><body>404 Not Found</body></html>")]
    public void TextWithoutKeysGivesAnEmptyDictionary(string text)
    {
        var d = PropertyListText.Split(text, out var failure);
        Assert.Null(failure);
        Assert.Empty(d!);
    }

    [Fact]
    public void HugeValuesAndManyEntriesAreReadWhole()
    {
        // The huge value goes last so that it passes through the cut at the closing tag; the 5000
        // numbered entries before it make 5001 in all.
        string huge = new('x', 1_000_000);
        var body = new System.Text.StringBuilder();
        for (int i = 0; i < 5000; i++) body.Append("<key>k").Append(i).Append("</key><string>v").Append(i).Append("</string>\n");
        body.Append("<key>huge</key><string>").Append(huge).Append("</string>\n");

        var d = PropertyListText.Split(Doc(body.ToString()), out _);

        Assert.Equal(5001, d!.Count);
        Assert.Equal("v4999", d["k4999"]);
        Assert.Equal(huge, d["huge"]);
    }

    /// <summary>
    /// Null is refused like a damaged document, with a reason and no exception, unlike the empty
    /// string, which parses to no pairs.
    /// </summary>
    [Fact]
    public void NullDocumentFails()
    {
        Assert.Null(PropertyListText.Split(null, out var failure));
        Assert.NotNull(failure);
    }
}
