/*
 * Fills the loading screen's object from back to front, then attaches the LoadingScreen component
 * and gives it the two parts that change: the quotation and the bar. Both start empty, and
 * everything else is fixed decoration.
 */
using System.Numerics;
using DharmaDuel.Content.Ui;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Menus;

namespace DharmaDuel.Content.Scenes;

/// <summary>The loading screen: the level's quotation over the backdrop, and the bar that fills before the fight.</summary>
public static partial class MainMenuScene
{
    private static void BuildLoading(GameObject loading)
    {
        var inside = loading.transform;
        UiBuilder.Child("Backdrop", inside).Stretch().WithFill(Color.white, UiPictures.Backdrop);
        // The frame spans -270 to 150 about the centre. The rules at -210 and 90 lie 60 inside its
        // edges, and the quotation, -190 to 70, fits between them; resize these together.
        UiBuilder.Child("Frame", inside).Anchor(Centre, new Vector2(0f, -60f), new Vector2(1720f, 420f)).WithPanel().raycastTarget = false;
        UiBuilder.Child("TopRule", inside).Anchor(Centre, new Vector2(0f, -210f), new Vector2(900f, 2f)).WithFill(UiSkin.Gold);
        UiBuilder.Child("BottomRule", inside).Anchor(Centre, new Vector2(0f, 90f), new Vector2(900f, 2f)).WithFill(UiSkin.Gold);
        var quote = UiBuilder.Child("Quotation", inside).Anchor(Centre, new Vector2(0f, -60f), new Vector2(1620f, 260f))
            .WithText("", 40f, UiSkin.Parchment, TextAnchor.MiddleCenter);
        // Quotations vary in length, so the text must break into lines within its 1620 width.
        quote.wrap = true;
        quote.lineSpacing = 1.15f;

        UiBuilder.Child("LoadingCaption", inside).Anchor(BottomCentre, new Vector2(0f, -150f), new Vector2(600f, 60f))
            .WithText("Loading", UiSkin.BodySize, UiSkin.TitleGold, TextAnchor.MiddleCenter, FontFace.Title);
        var bar = UiBuilder.Bar(inside, "LoadingBar", BottomCentre, new Vector2(0f, -100f), new Vector2(1200f, 34f), UiSkin.Gold, 0f);

        var screen = loading.AddComponent<LoadingScreen>();
        screen.loadingSlider = bar;
        screen.loadingScreenText = quote;
    }
}
