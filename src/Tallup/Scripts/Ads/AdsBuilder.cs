/*
 * Assembles the advertising objects in code and returns the manager that ties them together. Build
 * makes the helpers as children of one object, then passes the data controller, the mediation and
 * the fog to the manager, which is added last. The placeholder, fog and debug methods each make a
 * canvas in the persistent scene, switch it off, and give its parts to a controller kept under the
 * ads object instead. That split leaves the controller on an active object while its canvas is
 * off. Placeholder and fog texts are written by a local function that the controller also
 * receives.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.AdsUtils;
using Oru.AdsUtils.AppLovin;
using static Tallup.Common.Palette;
using K = Tallup.Common.InGameUIKit;

namespace Tallup.Ads;

/// <summary>
/// Builds the ads manager with everything it is wired to: the stored data, the local remote
/// configuration, the mediation controller with the placeholder mediation and the inert network
/// variants, the loading veil, the tracker and the debug panel, and the looks of the placeholder
/// advertisements, whose texts come from the chosen language. Their canvases live in the persistent scene: the debug panel under the veil,
/// the placeholders above it.
/// </summary>
public static class AdsBuilder
{
    /// <summary>
    /// Only the order of these three numbers matters here. A canvas made elsewhere with an order
    /// from 891 to 999 would cover the debug panel and still lie under the fog.
    /// </summary>
    public const int DebugCanvasOrder = 890;
    public const int FogCanvasOrder = 1000;
    public const int PlaceholderCanvasOrder = 1010;

    /// <summary>The build's version code, the one the shipped configuration switches on.</summary>
    public const int VersionCode = 1;

    /// <summary>
    /// The manager comes last because its callback needs data, mediation and fog to exist already.
    /// The remote configuration, tracker, debug panel and startup component are only attached as
    /// children; no reference to them is handed over here.
    /// </summary>
    public static AdsManager Build(App app, GameObject parent)
    {
        var go = parent.CreateChild(nameof(AdsManager));
        var data = go.CreateChild(nameof(AdsDataController)).AddComponent<AdsDataController>(d =>
        {
            // Both platforms take the same constant, so changing VersionCode moves them together.
            d.versionCodeAndroid = VersionCode;
            d.versionCodeIOS = VersionCode;
        });
        go.CreateChild(nameof(AdsLocalRemoteConfig)).AddComponent<AdsLocalRemoteConfig>();
        var mediation = BuildMediation(app, go);
        var fog = BuildFog(app, go);
        go.CreateChild(nameof(AdsTracker)).AddComponent<AdsTracker>();
        BuildDebugPanel(app, go);
        go.CreateChild(nameof(AdsStartup)).AddComponent<AdsStartup>();
        return go.AddComponent<AdsManager>(m =>
        {
            m.dataController = data;
            m.mediation = mediation;
            m.loadingFog = fog;
            // The menu and its sheets use the whole screen down to its foot: the banner shows only
            // where a screen asks for it (the game-over popup), not by itself at start.
            m.autoShowBanner = false;
        });
    }

    /// <summary>
    /// Puts three mediations side by side under one controller: the dummy with its placeholder
    /// screens, and one for each network. The controller is added last, since it receives
    /// references to them all.
    /// </summary>
    static AdsMediationController BuildMediation(App app, GameObject parent)
    {
        var go = parent.CreateChild(nameof(AdsMediationController));
        var dummy = BuildDummy(app, go);

        var ironGo = go.CreateChild(nameof(AdsMediationIronSource));
        // Each ad format gets its own child object, created inside the callback, so the mediation
        // has its controllers as soon as the callback has run.
        var iron = ironGo.AddComponent<AdsMediationIronSource>(i =>
        {
            i.banner = ironGo.CreateChild("Banner").AddComponent<IronsrcBannerAdsController>();
            i.inter = ironGo.CreateChild("Inter").AddComponent<IronsrcInterAdsController>();
            i.rewardedVideo = ironGo.CreateChild("Rewarded").AddComponent<IronsrcRewardedAdsController>();
            i.mrecAdmob = ironGo.CreateChild("MREC").AddComponent<IronsrcMRECAdmobController>();
        });
        var lovinGo = go.CreateChild(nameof(AdsMediationAppLovin));
        // Wired in the same way as the mediation above, but the set of formats differs: this one
        // also has an app-open controller, and its MREC controller is of its own network's type.
        var lovin = lovinGo.AddComponent<AdsMediationAppLovin>(a =>
        {
            a.appOpenAds = lovinGo.CreateChild("AppOpen").AddComponent<AppLovinAppOpenAdsController>();
            a.banner = lovinGo.CreateChild("Banner").AddComponent<AppLovinBannerController>();
            a.mrec = lovinGo.CreateChild("MREC").AddComponent<AppLovinMRECController>();
            a.inter = lovinGo.CreateChild("Inter").AddComponent<AppLovinInterController>();
            a.rewarded = lovinGo.CreateChild("Rewarded").AddComponent<AppLovinRewardController>();
        });
        return go.AddComponent<AdsMediationController>(c =>
        {
            c.dummy = dummy;
            c.iron = iron;
            c.appLovin = lovin;
            // Set in code and not read from the configuration, so changing it takes a new build.
            c.useDummyAdsOnBuild = true;
        });
    }

    /// <summary>
    /// Draws the placeholder banner, MREC card, interstitial and rewarded panel on one canvas, then
    /// hands panels, buttons and the text function to the dummy mediation. The method decides looks
    /// and wiring only; showing, closing and rewarding are left to that component.
    /// </summary>
    static AdsMediationDummy BuildDummy(App app, GameObject parent)
    {
        var canvas = Ui.CreateCanvas(app, "AdsPlaceholders", PlaceholderCanvasOrder, 0f, app.Scenes.Persistent);
        var root = canvas.RectTransform;

        // Banner strip at the foot of the screen, MREC card above it; made first, so the
        // full-screen panels cover them.
        var banner = K.Sliced(app, root, "BannerAds", "ui/panel_plain", K.Bottom, new Vector2(0, 60), new Vector2(700, 110));
        // Makes the strip itself take touches, so a tap on it does not pass through to a screen
        // underneath. The MREC card does the same.
        banner.RaycastTarget = true;
        var badge = K.Sliced(app, banner.RectTransform, "Badge", "ui/button_vermilion", new Vector2(0f, 0.5f), new Vector2(70, 2), new Vector2(90, 60)).RectTransform;
        // Labels whose wording depends on the language are created empty and filled by ApplyTexts
        // below. A label added here stays blank unless it is given a line there too.
        var bannerLabel = K.Label(badge, "Text", "", 28, Paper, K.Center, new Vector2(0, 3), new Vector2(90, 60));
        var bannerBody = K.Label(banner.RectTransform, "Body", "", 32, Ink, K.Center, new Vector2(40, 2), new Vector2(520, 90), bold: false);

        var mrec = K.Sliced(app, root, "BannerMRECAds", "ui/panel_plain", K.Bottom, new Vector2(0, 300), new Vector2(600, 500));
        mrec.RaycastTarget = true;
        var mrecTitle = K.Label(mrec.RectTransform, "Title", "", 40, Ink, K.Top, new Vector2(0, -70), new Vector2(520, 60));
        K.Picture(app, mrec.RectTransform, "Picture", "ui/icon_video", K.Center, new Vector2(0, 10), new Vector2(150, 150));
        var mrecBody = K.Label(mrec.RectTransform, "Body", "", 28, Ink.WithAlpha(0.8f), K.Bottom, new Vector2(0, 80), new Vector2(500, 90), bold: false);
        mrecBody.Wrap = true;

        // Interstitial: the whole screen, closed only by its button.
        var inter = K.Backdrop(app, root, "InterAds", 1f);
        // Replaces the colour the backdrop was created with, so the look of this screen is set by
        // Indigo and not by the backdrop's default.
        inter.Color = Indigo;
        var interCard = K.Sliced(app, inter.RectTransform, "Card", "ui/panel_plain", K.Center, new Vector2(0, 20), new Vector2(600, 760)).RectTransform;
        var ribbon = K.Sliced(app, interCard, "Title", "ui/title_ribbon", K.Top, new Vector2(0, 4), new Vector2(480, 110)).RectTransform;
        var interTitle = K.Label(ribbon, "Text", "", 46, Paper, K.Center, new Vector2(0, 6), new Vector2(440, 100));
        K.Picture(app, interCard, "Picture", "ui/icon_video", K.Center, new Vector2(0, 90), new Vector2(220, 220));
        var interBody = K.Label(interCard, "Body", "", 32, Ink, K.Center, new Vector2(0, -130), new Vector2(500, 150), bold: false);
        interBody.Wrap = true;
        // No click action is attached here. The button goes to the dummy as interCloseBtn, and
        // without that assignment nothing in this method would let the player leave the
        // interstitial.
        var close = K.IconButton(app, inter.RectTransform, "CloseButton", "ui/icon_close", K.TopRight, new Vector2(-80, -90), 96, null, null);
        var hint = K.Label(interCard, "Hint", "", 28, Ink.WithAlpha(0.6f), K.Bottom, new Vector2(0, 80), new Vector2(480, 80), bold: false);
        hint.Wrap = true;

        // Rewarded video: a card with the two ways out.
        var reward = K.Backdrop(app, root, "RewardAds", 0.96f);
        var rewardCard = K.Sliced(app, reward.RectTransform, "Card", "ui/panel_plain", K.Center, Vector2.Zero, new Vector2(600, 760)).RectTransform;
        var rewardRibbon = K.Sliced(app, rewardCard, "Title", "ui/title_ribbon", K.Top, new Vector2(0, 4), new Vector2(480, 110)).RectTransform;
        var rewardTitle = K.Label(rewardRibbon, "Text", "", 44, Paper, K.Center, new Vector2(0, 6), new Vector2(440, 100));
        K.Picture(app, rewardCard, "Picture", "ui/icon_video", K.Center, new Vector2(0, 130), new Vector2(180, 180));
        var rewardBody = K.Label(rewardCard, "Body", "", 32, Ink, K.Center, new Vector2(0, -40), new Vector2(500, 110), bold: false);
        rewardBody.Wrap = true;
        // The two exits are separate buttons with separate fields on the dummy, which lets it tell
        // a finished video from a skipped one. Swapping them in the callback below would swap
        // those outcomes.
        var completed = K.FaceButton(app, rewardCard, "CompletedButton", "ui/button_jade", "", K.Bottom, new Vector2(0, 220), new Vector2(380, 110), null, null, 42);
        var skip = K.FaceButton(app, rewardCard, "SkipButton", "ui/button_vermilion", "", K.Bottom, new Vector2(0, 90), new Vector2(300, 90), null, null, 36);

        // Panels and canvas are switched off separately. To show one advertisement, both its panel
        // and the layer must be on; turning on the layer alone shows an empty canvas.
        foreach (var g in new GameObject[] { inter.GameObject, reward.GameObject, banner.GameObject, mrec.GameObject }) g.SetActive(false);
        canvas.GameObject.SetActive(false);

        // The canvas is already off at this point, so the search has to include inactive objects
        // to find the button's label.
        var completedText = completed.GetComponentInChildren<Text>(includeInactive: true)!;
        var skipText = skip.GetComponentInChildren<Text>(includeInactive: true)!;
        // The panels outlive a change of language, so their texts are set each time one shows.
        void ApplyTexts()
        {
            // Read afresh on every call. Keeping this object outside the function would hold the
            // texts of the language that was chosen when the panels were built.
            var t = LocalizeManager.adsLocalize;
            bannerLabel.Value = t.bannerLabel;
            bannerBody.Value = t.bannerBody;
            mrecTitle.Value = t.mrecTitle;
            mrecBody.Value = t.mrecBody;
            interTitle.Value = t.interTitle;
            interBody.Value = t.interBody;
            hint.Value = t.interHint;
            rewardTitle.Value = t.videoTitle;
            rewardBody.Value = t.videoNote;
            completedText.Value = t.videoCompleted;
            skipText.Value = t.videoSkip;
        }
        // Fills the labels once during the build, so LocalizeManager.adsLocalize must be usable
        // before Build is called.
        ApplyTexts();

        return parent.CreateChild(nameof(AdsMediationDummy)).AddComponent<AdsMediationDummy>(d =>
        {
            d.placeholderLayer = canvas.GameObject;
            d.interAds = inter.GameObject;
            d.interCloseBtn = close;
            d.rewardAds = reward.GameObject;
            d.rewardCompletedBtn = completed;
            d.rewardSkipBtn = skip;
            d.bannerAds = banner.GameObject;
            d.bannerMRECAds = mrec.GameObject;
            // The function carries its label references with it, so the dummy can refresh the
            // texts without a field for each label.
            d.refreshTexts = ApplyTexts;
        });
    }

    /// <summary>
    /// Builds the veil as a shade with two labels under one CanvasGroup, so a single alpha value
    /// fades them together.
    /// </summary>
    static AdsLoadingFog BuildFog(App app, GameObject parent)
    {
        var canvas = Ui.CreateCanvas(app, "AdsLoadingFog", FogCanvasOrder, 0f, app.Scenes.Persistent);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        // The veil starts both transparent and switched off, so showing it takes two steps:
        // activating the canvas object and raising this alpha.
        group.Alpha = 0f;
        var shade = K.Backdrop(app, canvas.RectTransform, "Shade", 0.88f);
        var loading = K.Label(shade.RectTransform, "LoadingText", "", 48, Paper, K.Center, Vector2.Zero, new Vector2(600, 80));
        var back = K.Label(shade.RectTransform, "BackToGameText", "", 48, Paper, K.Center, Vector2.Zero, new Vector2(600, 80));
        // Both labels sit at the same centre point, so only one may be active at a time or their
        // texts overlap. The loading text is the one left on.
        back.GameObject.SetActive(false);
        canvas.GameObject.SetActive(false);
        void ApplyTexts()
        {
            loading.Value = LocalizeManager.adsLocalize.loading;
            back.Value = LocalizeManager.adsLocalize.backToGame;
        }
        ApplyTexts();
        return parent.CreateChild(nameof(AdsLoadingFog)).AddComponent<AdsLoadingFog>(f =>
        {
            f.canvasObject = canvas.GameObject;
            f.canvasGroup = group;
            f.loadingText = loading;
            f.backToGameText = back;
            f.refreshTexts = ApplyTexts;
        });
    }

    /// <summary>
    /// Builds the column of test buttons. Its texts are read from AdsDebugTexts once, and no
    /// refresh function is passed on, unlike for the placeholders and the fog.
    /// </summary>
    static void BuildDebugPanel(App app, GameObject parent)
    {
        var canvas = Ui.CreateCanvas(app, "AdsDebug", DebugCanvasOrder, 0f, app.Scenes.Persistent);
        var card = K.Sliced(app, canvas.RectTransform, "Panel", "ui/panel_plain", K.TopLeft, new Vector2(220, -520), new Vector2(400, 680));
        card.RaycastTarget = true;
        K.Label(card.RectTransform, "Title", AdsDebugTexts.Title, 30, Ink, K.Top, new Vector2(0, -55), new Vector2(360, 50));
        // Rows count from zero and lie 110 apart: row 0 is at -135 and row 4 at -135 - 440 = -575.
        // With buttons 90 high this leaves gaps of 20. A sixth row would land at -685, beyond the
        // card's height of 680.
        Button Make(string name, string face, string label, int row)
            => K.FaceButton(app, card.RectTransform, name, face, label, K.Top, new Vector2(0, -135 - row * 110), new Vector2(340, 90), null, null, 30);
        var loadInter = Make("LoadInter", "ui/button_jade", AdsDebugTexts.LoadInter, 0);
        var showInter = Make("ShowInter", "ui/button_jade", AdsDebugTexts.ShowInter, 1);
        var showReward = Make("ShowReward", "ui/button_jade", AdsDebugTexts.ShowReward, 2);
        var noAds = Make("NoAds", "ui/button_vermilion", AdsDebugTexts.NoAds, 3);
        var noAdsNoPurchase = Make("NoAdsNoPurchase", "ui/button_paper", AdsDebugTexts.NoAdsNoPurchase, 4);
        // Closed, the whole layer is off, so it costs nothing while the game runs.
        canvas.GameObject.SetActive(false);
        parent.CreateChild(nameof(AdsManagerDebug)).AddComponent<AdsManagerDebug>(d =>
        {
            // The panel field gets the whole canvas and not just the card, so opening and closing
            // act on the layer switched off above.
            d.panel = canvas.GameObject;
            d.loadInter = loadInter;
            d.showInter = showInter;
            d.showReward = showReward;
            d.noAds = noAds;
            d.noAdsNoPurchase = noAdsNoPurchase;
        });
    }
}
