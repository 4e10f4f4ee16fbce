using System.Globalization;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Menus;

/// <summary>
/// Shows the player's coin balance and experience points and keeps them current: the store tells it after
/// every change, so a purchase in the shop shows the new balance at once.
/// </summary>
public sealed class GameCoins : Component
{
    /// <summary>The label that shows the coin balance.</summary>
    public Text coinsText = null!;

    /// <summary>The label that shows the experience points.</summary>
    public Text xpText = null!;

    // Runtime state.

    /// <summary>The coin balance last shown.</summary>
    public int currentCoins;

    /// <summary>The experience points last shown.</summary>
    public int currentXP;

    private MainManager? store;

    /// <summary>Shows the store's coin balance; the store calls it after each coin change.</summary>
    public void RefreshCoins()
    {
        currentCoins = MainManager.Instance!.gameCoins;
        coinsText.text = currentCoins.ToString(CultureInfo.InvariantCulture);
        Debug.Log("refreshed coins");
    }

    /// <summary>Shows the store's experience points; the store calls it after each experience change.</summary>
    public void RefreshPlayerXp()
    {
        currentXP = MainManager.Instance!.playerXp;
        xpText.text = currentXP.ToString(CultureInfo.InvariantCulture);
        Debug.Log("refreshed xp");
    }

    /// <summary>Subscribes to the store's changes, then shows the current values (the store has loaded by now).</summary>
    protected override void Start()
    {
        store = MainManager.Instance!;
        store.updateGameCoinEvent += RefreshCoins;
        store.updatePlayerXpEvent += RefreshPlayerXp;
        currentCoins = store.gameCoins;
        currentXP = store.playerXp;
        coinsText.text = currentCoins.ToString(CultureInfo.InvariantCulture);
        xpText.text = currentXP.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The store outlives the menu scene: the widget leaves its events when it ends, on top of the store's own
    /// guard against ended subscribers.
    /// </summary>
    protected override void OnDestroy()
    {
        if (store is not null)
        {
            store.updateGameCoinEvent -= RefreshCoins;
            store.updatePlayerXpEvent -= RefreshPlayerXp;
        }
    }
}
