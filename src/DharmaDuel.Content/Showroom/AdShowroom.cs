using System.Numerics;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Content.Ui;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Services;

namespace DharmaDuel.Content.Showroom;

/// <summary>
/// The ad after a match, on its own: an end-of-match panel whose buttons wait, hidden, while the ad card asks for
/// the ad as the match controller does. The buttons come up when the ad has started (or failed), and the card
/// covers them until it is skipped or has run its time.
/// </summary>
public static class AdShowroom
{
    /// <summary>Builds the scene.</summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ServiceObjects.AddAdsAndAnalytics();

        var canvas = UiBuilder.Canvas("MatchOverCanvas");
        UiBuilder.Child("Backdrop", canvas.transform).Stretch().WithFill(Color.white, UiPictures.Backdrop);
        var panel = UiBuilder.Child("ResultPanel", canvas.transform)
            .Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 560f));
        panel.WithPanel();
        UiBuilder.Child("Result", panel.transform).Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(900f, 130f))
            .WithText("Victory", 110f, UiSkin.TitleGold, TextAnchor.MiddleCenter, FontFace.Title);

        var buttons = UiBuilder.Child("Buttons", panel.transform).Stretch();
        UiBuilder.MenuButton(buttons.transform, "NextLevel", "Next level", new Vector2(0.5f, 1f), new Vector2(0f, -250f));
        UiBuilder.MenuButton(buttons.transform, "Home", "Home", new Vector2(0.5f, 1f), new Vector2(-250f, -100f), new Vector2(400f, 110f));
        UiBuilder.MenuButton(buttons.transform, "Retry", "Retry", new Vector2(0.5f, 1f), new Vector2(250f, -100f), new Vector2(400f, 110f));
        buttons.gameObject.SetActive(false);

        var asker = canvas.gameObject.AddComponent<AdShowroomMatch>();
        asker.endOfMatchButtons = buttons.gameObject;
    }
}

/// <summary>Stands in for the match controller: asks for the ad at start and shows the end-of-match buttons when told to go on.</summary>
public sealed class AdShowroomMatch : Component, IContinueAfterAd
{
    /// <summary>Designer-set. The buttons shown once the ad has started or failed.</summary>
    public GameObject? endOfMatchButtons;

    /// <inheritdoc />
    public void ContinueToGame() => endOfMatchButtons?.SetActive(true);

    protected override void Start() => AdManager.instance?.ShowAd(this);
}
