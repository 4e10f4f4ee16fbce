using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.Services;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Menus;

/// <summary>
/// The shop's hero tab: browse every hero with the arrows, see the name and the turning model, buy an unlocked
/// hero with coins and make an owned hero the current one. Ownership, unlocks and the current hero are the
/// store's; the tab saves after every purchase and every equip.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "The scene and the designers know the component by this name.")]
[SuppressMessage("Style", "IDE1006", Justification = "The scene and the designers know the component by this name.")]
public sealed class Custom_AvatarTab : Component
{
    /// <summary>The previous-hero arrow.</summary>
    public GameObject leftButton = null!;

    /// <summary>The next-hero arrow.</summary>
    public GameObject rightButton = null!;

    /// <summary>The hero showcase.</summary>
    public AvatarModels avatarModels = null!;

    /// <summary>The Equip button, which makes the shown hero the current one.</summary>
    public GameObject possessButton = null!;

    /// <summary>The Buy button, with its price label.</summary>
    public GameObject buyButton = null!;

    /// <summary>An upgrade button; heroes have no upgrades, so it is always hidden here.</summary>
    public GameObject upgradeButton = null!;

    /// <summary>Not driven by this tab.</summary>
    public Slider? damageSlider;

    /// <summary>Not driven by this tab.</summary>
    public Slider? damageUpgradeSlider;

    /// <summary>The hero's name.</summary>
    public Text itemName = null!;

    /// <summary>The lock shown for heroes not yet unlocked.</summary>
    public GameObject lockedIcon = null!;

    /// <summary>The sound of a purchase.</summary>
    public AudioClip buyButtonClickSound = null!;

    /// <summary>Chosen for an upgrade that heroes do not have; never played.</summary>
    public AudioClip? upgradeButtonClickSound;

    /// <summary>The sound of an equip.</summary>
    public AudioClip possessButtonClickSound = null!;

    /// <summary>The sound of a refused action.</summary>
    public AudioClip errorSound = null!;

    /// <summary>The sound of the arrows.</summary>
    public AudioClip backButtonSound = null!;

    /// <summary>The showcase's particles, coloured for the shown hero.</summary>
    public ParticleManager particleManager = null!;

    // Runtime state.

    /// <summary>The shown hero's index.</summary>
    public int playerCharacterId;

    /// <summary>The number of heroes, read when the tab opens.</summary>
    public int playerCharactersListLength;

    /// <summary>The arrows' visibility as last computed.</summary>
    public bool isRightVisible, isLeftVisible;

    /// <summary>The shown hero's price.</summary>
    public int characterPrice;

    /// <summary>Heroes have no upgrades; nothing sets it.</summary>
    public int characterUpgradePrice;

    /// <summary>Shows the next hero.</summary>
    public void NextCharacter()
    {
        playerCharacterId++;
        ChangeCharacter(playerCharacterId);
        PlaySound(backButtonSound);
    }

    /// <summary>Shows the previous hero.</summary>
    public void PreviousCharacter()
    {
        playerCharacterId--;
        ChangeCharacter(playerCharacterId);
        PlaySound(backButtonSound);
    }

    /// <summary>Performs the action of a button: 0 Buy, 1 Equip.</summary>
    public void ButtonClicked(int buttonId)
    {
        var store = MainManager.Instance!;
        AudioClip sound;
        switch (buttonId)
        {
            case 0 when store.gameCoins < characterPrice:
                Debug.Log("not enough coins to buy");
                sound = errorSound;
                break;
            case 0:
                store.UpdateGameCoin(-characterPrice);
                store.PurchaseCharacter(playerCharacterId);
                SetActionButtonVisibility();
                store.SaveGame();
                sound = buyButtonClickSound;
                break;
            case 1:
                store.playerCharacterIndex = playerCharacterId;

                // The new hero fights with its own equipped weapon, in this run and after a restart.
                var equipped = store.GetEquippedWeapon(playerCharacterId);
                store.SetPlayerWeapon(equipped.weaponId, equipped.weaponLevel, equipped.weaponUpgrade);
                store.SaveGame();
                SetActionButtonVisibility();
                sound = possessButtonClickSound;
                break;
            case 2:
                // Heroes have no upgrade, and no sound was chosen for one.
                return;
            default:
                Debug.Log("error");
                sound = errorSound;
                break;
        }

        PlaySound(sound);
    }

    /// <summary>Refreshes the tab for hero <paramref name="characterId"/>.</summary>
    public void ChangeCharacter(int characterId)
    {
        LeftRightButtonVisibility();
        playerCharacterId = characterId;
        avatarModels.SelectedAvatarModel(characterId);
        particleManager.ChangeParticleColor(characterId);
        UpdateItemName();
        SetActionButtonVisibility();
    }

    /// <summary>Hides the left arrow at the first hero and the right arrow at the last.</summary>
    public void LeftRightButtonVisibility()
    {
        isLeftVisible = playerCharacterId != 0;
        isRightVisible = playerCharactersListLength != playerCharacterId + 1;
        leftButton.SetActive(isLeftVisible);
        rightButton.SetActive(isRightVisible);
    }

    /// <summary>Shows the hero's name.</summary>
    public void UpdateItemName() => itemName.text = MainManager.Instance!.GetPlayerCharacterName(playerCharacterId);

    /// <summary>Shows the lock, Buy with the price, Equip or nothing, as the shown hero's state asks.</summary>
    public void SetActionButtonVisibility()
    {
        var store = MainManager.Instance!;
        characterPrice = avatarModels.characterDatas[playerCharacterId].characterPrice;
        if (playerCharacterId > store.characterUnlocked)
        {
            buyButton.SetActive(false);
            possessButton.SetActive(false);
            upgradeButton.SetActive(false);
            lockedIcon.SetActive(true);
            return;
        }

        lockedIcon.SetActive(false);
        if (playerCharacterId == store.playerCharacterIndex)
        {
            possessButton.SetActive(false);
            buyButton.SetActive(false);
        }
        else if (store.purchasedCharacters.Contains(playerCharacterId))
        {
            possessButton.SetActive(true);
            buyButton.SetActive(false);
        }
        else
        {
            possessButton.SetActive(false);
            buyButton.SetActive(true);
            buyButton.GetComponent<EquipButton>()!.UpdateButtonText(characterPrice.ToString(CultureInfo.InvariantCulture));
        }

        upgradeButton.SetActive(false);
    }

    /// <summary>Opens on the current hero and hooks up Buy and Equip.</summary>
    protected override void OnEnable()
    {
        AnalyticsInit.Send(AnalyticsEvents.AvatarTab);
        var store = MainManager.Instance!;
        playerCharacterId = store.playerCharacterIndex;
        playerCharactersListLength = store.playerCharacters.Length;
        LeftRightButtonVisibility();
        avatarModels.SelectedAvatarModel(playerCharacterId);
        particleManager.ChangeParticleColor(playerCharacterId);
        UpdateItemName();
        SetActionButtonVisibility();
        buyButton.GetComponent<Button>()!.onClick.AddListener(OnBuy);
        possessButton.GetComponent<Button>()!.onClick.AddListener(OnEquip);
    }

    /// <summary>Takes off every handler code added, so the next opening adds one of each again.</summary>
    protected override void OnDisable()
    {
        buyButton.GetComponent<Button>()!.onClick.RemoveAllListeners();
        possessButton.GetComponent<Button>()!.onClick.RemoveAllListeners();
        upgradeButton.GetComponent<Button>()!.onClick.RemoveAllListeners();
    }

    private void OnBuy() => ButtonClicked(0);

    private void OnEquip() => ButtonClicked(1);

    private void PlaySound(AudioClip clip) => SoundEffectsManager.instance?.PlaySoundFXClip(clip, transform, 1f, false);
}
