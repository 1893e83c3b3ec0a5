using System.Globalization;
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>
/// Consent first: the start panel asks the player to accept the privacy policy before anything is
/// switched on, and until then analytics stays off and the advertising objects stay inactive.
/// Afterwards the privacy panel offers the tracking opt-out, the partners' policies and a way to
/// withdraw consent. It sits in "Privacy", the scene the game opens on, and in "MainMenu", where
/// it switches the advertising objects on once consent is on record.
/// </summary>
internal sealed class PrivacyPolicy : Behaviour
{
    public const string AGREED_POLICY = "AGREED_POLICY";
    public const string AGREED_START_POLICY = "AGREED_START_POLICY";
    public const string OPT_OUT_TOGGLE = "OPT_OUT_TOGGLE";

    /// <summary>The accept button's alpha while the acceptance box is unticked.</summary>
    public const float DimmedAcceptAlpha = 0.3f;

    public const float GoodbyeTextSeconds = 1.5f;
    public const float ReloadSeconds = 1.6f;

    /// <summary>Tags of the three guarded steps of <see cref="DisableAllReporting"/>.</summary>
    public const string AnalyticsStepTag = "PR - A";
    public const string CachingStepTag = "PR - B";
    public const string PreloadingStepTag = "PR - C";

    public static PrivacyPolicy? Instance;

    internal static void ResetStatics() => Instance = null;

    // Scene references, set by the scene builder.
    internal GameObject? _mainText;
    internal GameObject? _policyLinks;
    internal GameObject? _UI;
    [OptionalReference("the consent screen has no banner: its start panel opens the privacy panel")]
    internal GameObject? _UIBanner;
    [OptionalReference("a scene without a start panel only switches advertising on once consent is on record")]
    internal GameObject? _startPolicy;
    [OptionalReference("the hints only point the way")]
    internal GameObject? _startPolicyArrowA;
    [OptionalReference("the hints only point the way")]
    internal GameObject? _startPolicyArrowB;
    internal Toggle? _startPolicyToggle;
    [OptionalReference("its canvas group alone can gate the accept control")]
    internal Button? _acceptStartPolicyButton;
    [OptionalReference("without the box the saved choice still rules the tracking switches")]
    internal Toggle? _optOutToggle;
    internal CanvasGroup? _acceptStartPolicyButtonCanvasGroup;
    internal GameObject? _interstitialIntegrationGO;
    internal GameObject? _cachingNetworkGO;
    internal GameObject? _optOutDialog2021;
    internal GameObject? _buttonOpenOptOutDialog2021;
    internal GameObject? _fadeOptOut2021;
    internal GameObject? _textGoodbye2021;

    /// <summary>1 once the player has accepted on the start panel, 0 after a withdrawal.</summary>
    public static int AgreedStartPolicy
    {
        get => SavedSettings.GetInt(AGREED_START_POLICY, 0);
        set => SavedSettings.SetInt(AGREED_START_POLICY, value);
    }

    /// <summary>The older acceptance; nothing in the game reads it.</summary>
    public static int AgreedPolicy
    {
        get => SavedSettings.GetInt(AGREED_POLICY, 0);
        set => SavedSettings.SetInt(AGREED_POLICY, value);
    }

    /// <summary>1 while tracking is opted out.</summary>
    public static int OptOut
    {
        get => SavedSettings.GetInt(OPT_OUT_TOGGLE, 0);
        set => SavedSettings.SetInt(OPT_OUT_TOGGLE, value);
    }

    private IAnalytics Analytics => World.Devices.Analytics;
    private AdNetworks Networks => World.Devices.Ads;
    private bool InPrivacyScene => World.Scenes.ActiveSceneName == SceneNames.PRIVACY;

    /// <summary>The caching network may be told things only once its objects are up.</summary>
    private bool AdvertisingObjectsActive =>
        _interstitialIntegrationGO is { ActiveSelf: true } && _cachingNetworkGO is { ActiveSelf: true };

    /// <summary>The privacy panel is open.</summary>
    public bool IsUIActive => _UI is { ActiveSelf: true };

    /// <summary>The privacy panel or the start panel is open.</summary>
    public bool IsPolicyActive => IsUIActive || _startPolicy is { ActiveSelf: true };

    // ------------------------------------------------------------------ set-up

    protected override void Awake() => DisableAnalytics();

    protected override void Start()
    {
        Instance = this;
        _startPolicy?.SetActive(false);

        if (AgreedStartPolicy != 0)
        {
            if (InPrivacyScene) World.Scenes.LoadScene(SceneNames.MAIN_MENU);
            else EnableGOs();
        }
        else
        {
            ActivateStartPolicy();
        }

        _UI?.SetActive(false);
        _mainText?.SetActive(true);
        _policyLinks?.SetActive(false);
        _optOutDialog2021?.SetActive(false);
        _fadeOptOut2021?.SetActive(false);
        _textGoodbye2021?.SetActive(false);

        // Every set-up starts opted out, whatever was chosen before.
        OptOut = 1;
        SetTracking(false);
        RefreshToggleTracking();
    }

    protected override void OnEnable() => World.BeforeUpdate += KeepBackKey;

    protected override void OnDisable() => World.BeforeUpdate -= KeepBackKey;

    /// <summary>
    /// While the privacy panel is open the back key is its own: Escape works its close and cancel
    /// buttons, the pad's B closes the withdrawal dialog or the panel, and neither reaches the
    /// screen beneath (whose back key may quit). It runs after the buttons have seen the key.
    /// </summary>
    private void KeepBackKey(World world)
    {
        if (!IsUIActive) return;
        InputState input = world.Input;
        if (input.GetGamepadButtonDown(GamepadButton.East))
        {
            if (_optOutDialog2021 is { ActiveSelf: true }) CloseOptOut2021();
            else ClosePolicyGUI();
        }
        input.ConsumeKeyDown(Key.Escape);
        input.ConsumeGamepadButtonDown(GamepadButton.East);
    }

    /// <summary>The keyboard and pad work the acceptance box as the pointer does: Space or X ticks and unticks it.</summary>
    protected override void Update()
    {
        if (_startPolicy is not { ActiveInHierarchy: true } || _startPolicyToggle is null || IsUIActive) return;
        if (Input.GetKeyDown(Key.Space) || Input.GetGamepadButtonDown(GamepadButton.West))
            _startPolicyToggle.IsOn = !_startPolicyToggle.IsOn;
    }

    // ------------------------------------------------------------------ reporting switches

    internal void DisableAnalytics()
    {
        IAnalytics analytics = Analytics;
        analytics.StartsWithApp = false;
        analytics.AnalyticsEnabled = false;
        analytics.PerformanceReportingEnabled = false;
        analytics.LimitUserTracking = true;
        analytics.DeviceStatsEnabled = false;
    }

    internal void EnableAnalytics()
    {
        IAnalytics analytics = Analytics;
        analytics.StartsWithApp = true;
        analytics.AnalyticsEnabled = true;
        analytics.PerformanceReportingEnabled = false;
        analytics.LimitUserTracking = true;
        analytics.DeviceStatsEnabled = true;
    }

    internal void ResumeReporting()
    {
        EnableAnalytics();
        RefreshToggleTracking();
    }

    /// <summary>Three steps, each on its own: one that fails is logged with its tag and the next still runs.</summary>
    internal void DisableAllReporting()
    {
        Guarded(AnalyticsStepTag, DisableAnalytics);
        Guarded(CachingStepTag, () =>
        {
            if (!AdvertisingObjectsActive) return;
            ICachingAdNetwork caching = Networks.Caching;
            caching.SetDataCollectionRestricted(true);
            caching.SetPersonalInformationDataUse(AdDataUse.NonBehavioral);
            caching.SetGdprDataUseConsent(AdDataUse.NonBehavioral);
        });
        Guarded(PreloadingStepTag, () =>
        {
            IPreloadingAdNetwork preloading = Networks.Preloading;
            preloading.SetHasUserConsent("false");
            preloading.SetIsAgeRestrictedUser("true");
        });
    }

    private void Guarded(string tag, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Warning($"{tag}: {e.GetType().Name}: {e.Message}");
        }
    }

    internal void SetTracking(bool doTrack)
    {
        if (World.Devices.App.IsEditor) return;
        Analytics.LimitUserTracking = !doTrack;
        if (AdvertisingObjectsActive) Networks.Caching.SetGdprDataUseConsent(doTrack ? AdDataUse.Behavioral : AdDataUse.NonBehavioral);
    }

    internal void RefreshToggleTracking()
    {
        if (OptOut == 0)
        {
            _optOutToggle?.SetIsOnWithoutNotify(false);
            SetTracking(true);
        }
        else
        {
            SetTracking(false);
            _optOutToggle?.SetIsOnWithoutNotify(true);
        }
    }

    /// <summary>Bound to the opt-out box.</summary>
    public void OnToggleTrackingOptOut()
    {
        OptOut = _optOutToggle is { IsOn: true } ? 1 : 0;
        RefreshToggleTracking();
    }

    // ------------------------------------------------------------------ start panel

    internal void ActivateStartPolicy()
    {
        DisableAllReporting();
        _startPolicy?.SetActive(true);
        UpdateStartPolicyUI();
    }

    /// <summary>Bound to the acceptance box: the hint moves to the accept button, which is usable only while the box is ticked.</summary>
    public void UpdateStartPolicyUI()
    {
        bool ticked = _startPolicyToggle is { IsOn: true };
        _startPolicyArrowB?.SetActive(ticked);
        _startPolicyArrowA?.SetActive(!ticked);
        if (_acceptStartPolicyButton is not null) _acceptStartPolicyButton.Interactable = ticked;
        if (_acceptStartPolicyButtonCanvasGroup is not null)
        {
            _acceptStartPolicyButtonCanvasGroup.Interactable = ticked;
            _acceptStartPolicyButtonCanvasGroup.Alpha = ticked ? 1f : DimmedAcceptAlpha;
        }
    }

    public void OnClickAcceptStartPolicy()
    {
        AgreedStartPolicy = 1;
        EnableGOs();
        EnableAnalytics();
        RefreshToggleTracking();
        if (InPrivacyScene) World.Scenes.LoadScene(SceneNames.MAIN_MENU);
        _startPolicy?.SetActive(false);
    }

    /// <summary>Switches advertising on: the integration's set-up starts the networks.</summary>
    internal void EnableGOs()
    {
        _interstitialIntegrationGO?.SetActive(true);
        if (_cachingNetworkGO is null) return;
        _cachingNetworkGO.SetActive(true);
        _cachingNetworkGO.Transform.SetParent(null);
    }

    // ------------------------------------------------------------------ privacy panel

    public void ActivatePolicyGUI()
    {
        _fadeOptOut2021?.SetActive(false);
        int agreed = AgreedStartPolicy;
        Log.Info("AgreedStartPolicy = " + agreed.ToString(CultureInfo.InvariantCulture));
        _buttonOpenOptOutDialog2021?.SetActive(agreed == 1);
        GameObject.SetActive(true);
        _UI?.SetActive(true);
        _mainText?.SetActive(true);
        _policyLinks?.SetActive(false);
        _UIBanner?.SetActive(false);
    }

    public void ClosePolicyGUI()
    {
        _UI?.SetActive(false);
        _UIBanner?.SetActive(true);
    }

    public void ClosePolicyBannerGUI() => _UIBanner?.SetActive(false);

    public void OnButtonLinks() => Open(BuildSettings.Links.Maker, "our privacy policy");
    public void ButtonGooglePrivacyPolicy() => Open(BuildSettings.Links.Google, "Google's privacy policy");
    public void ButtonCachingNetworkPrivacyPolicy() => Open(BuildSettings.Links.CachingNetwork, "the caching network's privacy policy");
    public void ButtonRewardedNetworkPrivacyPolicy() => Open(BuildSettings.Links.RewardedNetwork, "the rewarded-video network's privacy policy");
    public void ButtonPreloadingNetworkPrivacyPolicy() => Open(BuildSettings.Links.PreloadingNetwork, "the preloading network's privacy policy");
    public void ButtonAnalyticsNetworkPrivacyPolicy() => Open(BuildSettings.Links.AnalyticsNetwork, "the analytics service's privacy policy");
    public void ButtonVideoNetworkPrivacyPolicy() => Open(BuildSettings.Links.VideoNetwork, "the video network's privacy policy");

    /// <summary>Opens an address in the desktop's browser, which takes http and https only and never a shell.</summary>
    private void Open(string url, string what)
    {
        if (url.Length == 0)
        {
            Log.Warning($"No web address is set for {what}");
            return;
        }
        World.Devices.Browser.OpenUrl(url);
    }

    // ------------------------------------------------------------------ withdrawal

    public void OnButtonOptOut2021() => _optOutDialog2021?.SetActive(true);

    public void CloseOptOut2021() => _optOutDialog2021?.SetActive(false);

    /// <summary>
    /// Withdraws consent: the partners hear it at once, while their objects are still up (the menu
    /// that follows has them switched off); then the goodbye overlay, its text and the menu again.
    /// </summary>
    public void OptOut2021Final()
    {
        DisableAllReporting();
        AgreedStartPolicy = 0;
        AgreedPolicy = 0;
        _fadeOptOut2021?.SetActive(true);
        Time.TimeScale = 1f;
        Invoke(ShowTextGoodbye, GoodbyeTextSeconds);
        Invoke(ReloadLevel, ReloadSeconds);
    }

    internal void ShowTextGoodbye() => _textGoodbye2021?.SetActive(true);

    /// <summary>The menu finds no consent and shows the start panel with all reporting off.</summary>
    internal void ReloadLevel() => World.Scenes.LoadScene(SceneNames.MAIN_MENU);

    public void OnButtonOptOutQuit() => World.Quit();

    // ------------------------------------------------------------------ older acceptance

    public void AgreePolicy()
    {
        AgreedPolicy = 1;
        World.Scenes.LoadScene(SceneNames.LOADING);
    }

    public void AgreePolicyReset() => AgreedPolicy = 0;
}
