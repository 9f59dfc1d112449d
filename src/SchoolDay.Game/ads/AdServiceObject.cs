using SchoolDay.Engine.Core;

namespace SchoolDay.Game.Ads;

/// <summary>Builds the ad service object of the first scene with the game's ad settings.</summary>
public static class AdServiceObject
{
    public static SceneObject Create(Scene scene, bool testAds = false)
    {
        var obj = scene.Create("AdManager");
        // Components go on while the object is inactive, so the manager finds its companions even in a live scene.
        obj.SetActive(false);
        var ads = obj.AddComponent<AdManager>();
        ads.BannerAD_ID = "schoolday-banner-0001";
        ads.Interstitial_ID = "schoolday-interstitial-0001";
        ads.RewardedAds_ID = "schoolday-rewarded-0001";
        ads.NativeAdsId = "schoolday-rectangle-0001";
        ads.Secondary_AD_ID = "4821607";
        ads.SecondaryTestAndroidGameId = "1000731";
        ads.SecondaryTestIOSGameId = "1000732";
        ads.TestAD = testAds;
        obj.AddComponent<AdsInitializer>();
        obj.AddComponent<SecondaryInterstitial>();
        obj.SetActive(true);
        return obj;
    }
}
