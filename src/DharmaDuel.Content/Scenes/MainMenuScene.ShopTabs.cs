/*
 * Builds the contents of the hero tab and the weapon tab, which share the arrow row and the priced
 * button but differ in their middle part and button layout. Each builder creates its widgets
 * first, then adds the tab's controller component, hands it the widgets, display models, particles
 * and sounds, and wires the arrows to it. The returned tab object is still active;
 * BuildCustomization wires it to the tab buttons and then switches it off.
 */
using System.Numerics;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Ui;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Menus;

namespace DharmaDuel.Content.Scenes;

/// <summary>
/// The shop's two tabs inside the tab area: the name between the arrows on top, the lock or the damage read-out
/// in the middle, and the action buttons below, Buy and Upgrade with a coin and their price.
/// </summary>
public static partial class MainMenuScene
{
    /// <summary>What the lock of a hero not yet unlocked says.</summary>
    public const string LockedLine = "Win more levels to unlock";

    private static readonly Vector2 ArrowSize = new(110f, 100f);

    /// <summary>
    /// The models passed in must already have their list filled, because the tab's enable step
    /// shows one before the model holder itself opens.
    /// </summary>
    private static GameObject BuildAvatarTab(Transform area, AvatarModels models, ParticleManager particles)
    {
        var tab = UiBuilder.Child(AvatarTabName, area).Stretch().gameObject;
        var t = tab.transform;
        var (left, right, name) = ArrowsAndName(t);
        // An empty container holds the padlock and its line, so switching this one object shows or
        // hides both.
        var lockedIcon = UiBuilder.Child("Locked", t).Anchor(TopCentre, new Vector2(0f, 130f), new Vector2(600f, 110f)).gameObject;
        UiBuilder.Child("Lock", lockedIcon.transform).Anchor(TopCentre, Vector2.Zero, new Vector2(64f, 64f))
            .WithFill(UiSkin.Parchment.WithAlpha(0.9f), UiPictures.Lock).raycastTarget = false;
        UiBuilder.Child("LockedLine", lockedIcon.transform).Anchor(TopCentre, new Vector2(0f, 66f), new Vector2(600f, 44f))
            .WithText(LockedLine, UiSkin.SmallSize, UiSkin.Muted, TextAnchor.MiddleCenter);

        // Buy, Equip and Upgrade share one position, so two of them active together would cover
        // each other.
        var actions = new Vector2(0f, 260f);
        var buy = PriceButton(t, "Buy", "Buy", TopCentre, actions, new Vector2(UiSkin.ButtonWidth, UiSkin.ButtonHeight));
        var equip = UiBuilder.MenuButton(t, "Equip", "Equip", TopCentre, actions);
        var upgrade = PriceButton(t, "Upgrade", "Upgrade", TopCentre, actions, new Vector2(UiSkin.ButtonWidth, UiSkin.ButtonHeight));

        var avatar = tab.AddComponent<Custom_AvatarTab>();
        (avatar.leftButton, avatar.rightButton, avatar.itemName, avatar.lockedIcon) = (left.gameObject, right.gameObject, name, lockedIcon);
        (avatar.buyButton, avatar.possessButton, avatar.upgradeButton) = (buy.gameObject, equip.gameObject, upgrade.gameObject);
        (avatar.avatarModels, avatar.particleManager) = (models, particles);
        var sounds = SoundLibrary.Shared;
        (avatar.buyButtonClickSound, avatar.upgradeButtonClickSound, avatar.possessButtonClickSound) = (sounds.uiBuy, sounds.uiUpgrade, sounds.uiEquip);
        (avatar.errorSound, avatar.backButtonSound) = (sounds.uiError, sounds.uiBrowse);
        // The arrows call the controller by method name, while the action buttons are handed to it
        // above as game objects it can switch on and off.
        left.onClick.Wire(avatar, nameof(Custom_AvatarTab.PreviousCharacter));
        right.onClick.Wire(avatar, nameof(Custom_AvatarTab.NextCharacter));
        return tab;
    }

    /// <summary>
    /// Same shape as the hero tab, with a damage read-out in the middle and room for two action
    /// buttons side by side.
    /// </summary>
    private static GameObject BuildWeaponTab(Transform area, WeaponModels models, ParticleManager particles)
    {
        var tab = UiBuilder.Child(WeaponTabName, area).Stretch().gameObject;
        var t = tab.transform;
        var (left, right, name) = ArrowsAndName(t);
        // There is no explanatory line here, so the padlock picture itself is the object the
        // controller receives.
        var lockedIcon = UiBuilder.Child("Locked", t).Anchor(TopCentre, new Vector2(0f, 130f), new Vector2(64f, 64f));
        lockedIcon.WithFill(UiSkin.Parchment.WithAlpha(0.9f), UiPictures.Lock).raycastTarget = false;

        // UpgradeSlider shares the tab's object with the controller added below and holds both
        // bars and both numbers.
        var slider = tab.AddComponent<UpgradeSlider>();
        // Caption, bars and numbers are centred on one line: 140 + 60 / 2 and 152 + 36 / 2 both
        // give 170.
        UiBuilder.Child("DamageCaption", t).Anchor(TopLeft, new Vector2(24f, 140f), new Vector2(160f, 60f))
            .WithText("Damage", UiSkin.SmallSize, UiSkin.Parchment, TextAnchor.MiddleLeft);

        // The preview lies behind the damage bar, so the part the next upgrade adds shows past its end.
        slider.upgradeSlider = UiBuilder.Bar(t, "UpgradePreview", TopLeft, new Vector2(184f, 152f), new Vector2(300f, 36f), UiSkin.Gold.WithAlpha(0.45f), 0f);
        slider.damageSlider = UiBuilder.Bar(t, "DamageBar", TopLeft, new Vector2(184f, 152f), new Vector2(300f, 36f), UiSkin.HealthRed, 0f);
        // The damage bar has the same rectangle as the preview and is drawn over it, so a visible
        // track would hide the preview entirely. Clearing the track leaves just the red fill on
        // top.
        var track = slider.damageSlider.GetComponent<Image>()!;
        track.color = Color.clear;
        // The current figure is right-aligned and the maximum left-aligned, so both stay close to
        // the slash whatever their number of digits.
        slider.currentDamage = UiBuilder.Child("CurrentDamage", t).Anchor(TopLeft, new Vector2(494f, 140f), new Vector2(70f, 60f))
            .WithText("", UiSkin.BodySize, UiSkin.TitleGold, TextAnchor.MiddleRight);
        UiBuilder.Child("Of", t).Anchor(TopLeft, new Vector2(566f, 140f), new Vector2(30f, 60f))
            .WithText("/", UiSkin.BodySize, UiSkin.Muted, TextAnchor.MiddleCenter);
        slider.maximumDamage = UiBuilder.Child("MaximumDamage", t).Anchor(TopLeft, new Vector2(598f, 140f), new Vector2(70f, 60f))
            .WithText("", UiSkin.BodySize, UiSkin.Parchment, TextAnchor.MiddleLeft);

        // In the 680-wide tab the left button spans 20 to 330 and the right one 350 to 660,
        // leaving a gap of 20. Buy and Equip share the left place; Upgrade can stand beside
        // either.
        var size = new Vector2(310f, UiSkin.ButtonHeight);
        var buy = PriceButton(t, "Buy", "Buy", TopLeft, new Vector2(20f, 250f), size);
        var equip = UiBuilder.MenuButton(t, "Equip", "Equip", TopLeft, new Vector2(20f, 250f), size);
        var upgrade = PriceButton(t, "Upgrade", "Upgrade", TopRight, new Vector2(-20f, 250f), size);

        // The field names differ from the hero tab's: the Equip button goes to equipButton here
        // but to possessButton there.
        var weapon = tab.AddComponent<Custom_WeaponTab>();
        (weapon.leftButton, weapon.rightButton, weapon.itemName, weapon.lockedIcon) = (left.gameObject, right.gameObject, name, lockedIcon.gameObject);
        (weapon.buyButton, weapon.equipButton, weapon.upgradeButton) = (buy.gameObject, equip.gameObject, upgrade.gameObject);
        (weapon.weaponModels, weapon.particleManager) = (models, particles);
        var sounds = SoundLibrary.Shared;
        (weapon.buyButtonClickSound, weapon.upgradeButtonClickSound, weapon.equipButtonClickSound) = (sounds.uiBuy, sounds.uiUpgrade, sounds.uiEquip);
        (weapon.errorSound, weapon.backButtonSound) = (sounds.uiError, sounds.uiBrowse);
        left.onClick.Wire(weapon, nameof(Custom_WeaponTab.PreviousWeapon));
        right.onClick.Wire(weapon, nameof(Custom_WeaponTab.NextWeapon));
        return tab;
    }

    /// <summary>The previous and next arrows with the item's name between them.</summary>
    private static (Button Left, Button Right, Text Name) ArrowsAndName(Transform tab)
    {
        var left = UiBuilder.MenuButton(tab, "Previous", "<", TopLeft, new Vector2(20f, 16f), ArrowSize);
        var right = UiBuilder.MenuButton(tab, "Next", ">", TopRight, new Vector2(-20f, 16f), ArrowSize);
        // The name fits exactly between the arrows: in a 680-wide tab it spans 130 to 550, where
        // the left arrow ends and the right one begins. Widening either means narrowing the other.
        var name = UiBuilder.Child("ItemName", tab).Anchor(TopCentre, new Vector2(0f, 16f), new Vector2(420f, ArrowSize.Y))
            .WithText("", UiSkin.BodySize + 6f, UiSkin.TitleGold, TextAnchor.MiddleCenter, FontFace.Title);
        return (left, right, name);
    }

    /// <summary>An action button with its caption above and a coin with the price below.</summary>
    private static Button PriceButton(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // Starts from an ordinary menu button and rearranges it, so the button must come with a
        // caption label.
        var button = UiBuilder.MenuButton(parent, name, caption, anchor, position, size);
        // The caption moves to the top to free the lower part for the price; taking 24 off the
        // width leaves 12 on each side.
        var captionRect = button.targetLabel!.GetComponent<UiRect>()!;
        captionRect.Anchor(TopCentre, new Vector2(0f, 8f), new Vector2(size.X - 24f, 58f));
        button.targetLabel.fontSize = UiSkin.ButtonTextSize - 6f;
        // Measured from the button's middle, the coin covers -73 to -43 and the price box -38 to
        // 82, so the pair reads as one group with a gap of 5.
        var coin = UiBuilder.Child("Coin", button.transform).Anchor(BottomCentre, new Vector2(-58f, -20f), new Vector2(30f, 30f))
            .WithFill(UiSkin.Gold, UiPictures.Disc);
        // The coin is kept out of pointer hits so that it does not take a click meant for the
        // button.
        coin.raycastTarget = false;
        var price = UiBuilder.Child("Price", button.transform).Anchor(BottomCentre, new Vector2(22f, -10f), new Vector2(120f, 50f))
            .WithText("", UiSkin.SmallSize + 2f, UiSkin.Parchment, TextAnchor.MiddleLeft);
        // Despite its name, EquipButton goes on the priced buttons, Buy and Upgrade; it holds the
        // price label and coin, and the tabs' Equip buttons are built without it.
        var label = button.gameObject.AddComponent<EquipButton>();
        (label.buttonText, label.buttonIcon) = (price, coin);
        return button;
    }
}
