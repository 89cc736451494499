/*
 * Throws damaged property-list text at PropertyListText.Split, first directly and then through a
 * running game. Mutated edits a valid document, and Document mixes those mutants with arbitrary
 * strings and loose markup. The second test keeps just the mutants that Split refuses, serves them
 * over loopback and checks that the seeded preferences survive the download. The download address
 * is a static field, so the class shares the Statics collection, resets class-level state around
 * each test and samples on one thread.
 */
using CsCheck;
using Groundwork.Game.promotion;

namespace Groundwork.Game.Tests;

/// <summary>
/// The promotion document as a broken or hostile server could send it: random text and real documents
/// with random damage. The parse never throws, and a document it refuses stores nothing.
/// </summary>
[Collection("Statics")]
public sealed class PromotionDocumentFuzzTests : IDisposable
{
    /// <summary>Parses in-process per run; set GROUNDWORK_FUZZ_ITERATIONS for a longer run (100000 for a soak).</summary>
    private static int Iterations => int.TryParse(Environment.GetEnvironmentVariable("GROUNDWORK_FUZZ_ITERATIONS"), out int n) ? n : 5000;

    private static readonly string Good = PromotionConfigurationTests.PromotionDocument();
    private static readonly string[] Pieces = ["<key>", "</key>", "<string>", "</string>", "<integer>", "</integer>", "</dict>", "<dict>", "<", ">", "/", "\0", "\uFFFD", "\ud800"];

    /// <summary>The real document with up to six edits: text cut out, a piece of markup put in, a character changed, the tail cut off.</summary>
    private static readonly Gen<string> Mutated =
        Gen.Select(Gen.Int[0, 3], Gen.Int[0, int.MaxValue], Gen.Int[0, int.MaxValue]).Array[1, 6].Select(edits =>
        {
            var text = new System.Text.StringBuilder(Good);
            foreach (var (kind, at, what) in edits)
            {
                // An earlier edit can empty the text, for instance a tail cut at index 0, and the
                // modulo below would then divide by zero.
                if (text.Length == 0) break;
                // The generator yields no negative numbers, so the remainder is a valid index into
                // the text as the edits so far have left it.
                int i = at % text.Length;
                switch (kind)
                {
                    // Cuts 1 to 24 characters, clipped at the end of the text: what = 47 asks for
                    // 47 % 24 + 1 = 24, but at the last index one character goes.
                    case 0: text.Remove(i, Math.Min(what % 24 + 1, text.Length - i)); break;
                    case 1: text.Insert(i, Pieces[what % Pieces.Length]); break;
                    // Stays below 0x3000, so control characters occur but no surrogates; the lone
                    // surrogate comes from Pieces.
                    case 2: text[i] = (char)(what % 0x3000); break;
                    default: text.Length = i; break;
                }
            }
            return text.ToString();
        });

    private static readonly Gen<string> Document = Gen.Frequency(
        (3, Mutated),
        (1, Gen.String),
        (1, Gen.OneOf(Pieces).Array[0, 30].Select(p => string.Concat(p))));

    private readonly LoopbackServer server = new();

    private static readonly PromotionDownloads Limits = new() { Timeout = TimeSpan.FromSeconds(5) };

    public PromotionDocumentFuzzTests() => ClassLevelState.ResetAll();

    public void Dispose()
    {
        server.Dispose();
        ClassLevelState.ResetAll();
    }

    [Fact]
    public void The_parse_never_throws_and_says_why_it_refuses()
    {
        Document.Sample(doc =>
        {
            var pairs = PropertyListText.Split(doc, out var failure);
            if (pairs == null) Assert.False(string.IsNullOrEmpty(failure));
            else
            {
                Assert.Null(failure);
                Assert.All(pairs, p => Assert.NotNull(p.Value));
            }
        }, iter: Iterations);
    }

    [Fact]
    public void A_refused_document_from_the_server_stores_nothing()
    {
        int served = 0;
        // Each sample runs a whole game, so the count is scaled down: 5000 iterations give 25
        // samples, and it does not drop below 20.
        Mutated.Where(doc => PropertyListText.Split(doc, out _) == null).Sample(doc =>
        {
            // A path of its own per sample keeps one run from being answered with another run's
            // document.
            string path = $"refused{Interlocked.Increment(ref served)}.plist";
            server.Text(path, doc);
            GetSplashLink.mainServerUrl = server.Url(path);
            using var game = PromotionGames.Seeded(scene => scene.CreateObject("RemoteConfiguration").AddComponent<GetSplashLink>(),
                p => { p.SetString("CanshowCustomPopup", "YES"); p.SetString("Game1Url", "https://store.example/kept"); }, services: [Limits]);
            game.Step();
            // The baseline: the store must be clean before the download ends, or the same check
            // afterwards would prove nothing.
            Assert.False(game.Prefs.IsDirty);

            Assert.True(game.StepUntil(() => game.Find<GetSplashLink>().www is { IsDone: true }), "the download never finished");
            game.Step(2);
            Assert.False(game.Prefs.IsDirty, "a refused document changed the store");
            Assert.Equal("YES", game.Prefs.GetString("CanshowCustomPopup"));
            Assert.Equal("https://store.example/kept", game.Prefs.GetString("Game1Url"));
            Assert.Equal(1, game.CountLines("Promotion configuration not understood"));
        }, iter: Math.Max(20, Iterations / 200), threads: 1);
    }
}
