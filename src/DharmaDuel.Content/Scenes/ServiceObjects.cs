using DharmaDuel.Content.Services;
using DharmaDuel.Engine;
using DharmaDuel.Game.Services;

namespace DharmaDuel.Content.Scenes;

/// <summary>The ad and analytics components, each on its own long-lived object, made in the main menu beside the store.</summary>
public static class ServiceObjects
{
    /// <summary>The game's id at the local ads provider.</summary>
    public const string AdsGameId = "dharma-duel";

    /// <summary>The interstitial ad unit shown after each match.</summary>
    public const string AfterMatchAdUnit = "after-match-interstitial";

    /// <summary>
    /// Makes the two objects. A copy made when the scene loads again destroys its whole object in its creation
    /// step, which is why nothing else is kept on either.
    /// </summary>
    public static void AddAdsAndAnalytics()
    {
        AddAds();
        AddAnalytics();
    }

    /// <summary>Makes the ad component's object.</summary>
    public static void AddAds()
    {
        var ads = new GameObject(nameof(AdManager)).AddComponent<AdManager>();
        ads.androidGameId = AdsGameId;
        ads.androidAdUnitId = AfterMatchAdUnit;
        ads.testMode = true;
        ads.adsService = LocalAds.Shared;
    }

    /// <summary>Makes the analytics component's object.</summary>
    public static void AddAnalytics() =>
        new GameObject(nameof(AnalyticsInit)).AddComponent<AnalyticsInit>().analyticsService = LocalAnalytics.Shared;
}
