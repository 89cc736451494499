/*
 * Checks the rating prompt alone on a canvas, from the stored flag that shows it to the reward for
 * rating. PromotionGames.Seeded fills the preferences before the scene loads, and a step then lets
 * CheckRating decide whether the prompt is visible. IncentiveRate handles the click, which opens
 * the page, books the reward and marks the player as having rated.
 */
using Groundwork.Engine;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.promotion;

namespace Groundwork.Game.Tests;

public class PromotionRatingPromptTests
{
    private static void Prompt(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        PromotionPanels.BuildRatingPrompt(canvas);
    }

    /// <summary>
    /// The flag must match exactly: another case or a trailing space hides the prompt. The empty
    /// case leaves the key unset instead of storing an empty string.
    /// </summary>
    [Theory]
    [InlineData("YES", true)]
    [InlineData("yes", false)]
    [InlineData("YES ", false)]
    [InlineData("", false)]
    public void PromptShowsOnlyForExactlyYes(string stored, bool shown)
    {
        using var game = PromotionGames.Seeded(Prompt, p => { if (stored != "") p.SetString("CanshowCustomPopup", stored); });
        game.Step();

        Assert.Equal(shown, game.Find<CheckRating>().incentiveRating!.ActiveSelf);
        Assert.Equal(1, game.Log.Count("Value : " + stored));
    }

    [Fact]
    public void RatingOpensThePageBooksTheRewardOnceAndARatedPlayerIsNotAskedAgain()
    {
        using var game = PromotionGames.Seeded(Prompt, p => p.SetString("CanshowCustomPopup", "YES"));
        PromotionTestSettings.Use(game, ratingPageUrl: "https://store.example/rate?id=groundwork");
        game.Step();
        var button = game.Find<IncentiveRate>();

        // Two clicks on purpose: the second must neither open the page again nor add another 1000
        // coins.
        button.GetComponent<UiButton>()!.SimulateClick();
        button.GetComponent<UiButton>()!.SimulateClick();

        Assert.Equal(new[] { "https://store.example/rate?id=groundwork" }, game.Runtime.Platform.OpenedUrls);
        Assert.Equal(1, game.Prefs.GetInt("AlreadyRated"));
        Assert.Equal(1000, game.Prefs.GetInt("coincollected"));
        Assert.False(button.SceneObject.ActiveSelf);

        // The next launch: the prompt stays hidden, and a click that still arrives pays nothing.
        game.Reload(1);
        game.Step();
        Assert.False(game.Find<CheckRating>().incentiveRating!.ActiveSelf);
        // Calls the handler directly, because the button belongs to a prompt that is now hidden.
        game.Find<IncentiveRate>().Clicked();
        Assert.Equal(1000, game.Prefs.GetInt("coincollected"));
    }

    /// <summary>
    /// An empty address and a non-web scheme are both refused with one log line. The rated mark
    /// must stay unset and the button visible, so the player loses neither the reward nor the
    /// chance to try again.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("market://details?id=x")]
    public void WithoutARatingPageNothingIsBooked(string page)
    {
        using var game = PromotionGames.Seeded(Prompt, p => p.SetString("CanshowCustomPopup", "YES"));
        PromotionTestSettings.Use(game, ratingPageUrl: page);
        game.Step();
        var button = game.Find<IncentiveRate>();

        button.Clicked();

        Assert.Empty(game.Runtime.Platform.OpenedUrls);
        Assert.False(game.Prefs.HasKey("AlreadyRated"));
        Assert.Equal(0, game.Prefs.GetInt("coincollected"));
        Assert.True(button.SceneObject.ActiveSelf);
        Assert.Equal(1, game.CountLines("Refused to open link"));
    }

    [Fact]
    public void LaterClosesThePrompt()
    {
        using var game = PromotionGames.Seeded(Prompt, p => p.SetString("CanshowCustomPopup", "YES"));
        game.Step();
        var prompt = game.Find<CheckRating>().incentiveRating!;
        // Single makes the test fail if the button is missing or its name occurs twice under the
        // prompt.
        prompt.GetComponentsInChildren<UiButton>().Single(b => b.Name == "LaterButton").SimulateClick();
        Assert.False(prompt.ActiveSelf);
    }
}
