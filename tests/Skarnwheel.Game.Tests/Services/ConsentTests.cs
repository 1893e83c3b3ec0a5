/*
 * Takes the consent flow through its whole life: first launch, acceptance, later launches, opting
 * out of tracking, withdrawal and the policy links. Most tests save a consent value, launch the
 * consent scene or the menu, act through clicks and keys, and then compare the screen, the saved
 * settings and what the recording networks were told. Saved values must be set before Launch,
 * because the set-up that reads them runs as the scene starts. The private classes at the end
 * stand in for the analytics and ad networks where a test needs one of them to fail.
 */
using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;
using static Skarnwheel.Game.Tests.AdTestKit;

namespace Skarnwheel.Game.Tests;

[Collection(GameTests.Name)]
public sealed class ConsentTests
{
    /// <summary>
    /// Each test case gets its own world with the shipped accounts loaded, so saved consent does
    /// not carry over from one to the next.
    /// </summary>
    private readonly GameTestWorld _t = AdTestKit.World();

    private static PrivacyPolicy Policy => PrivacyPolicy.Instance ?? throw new InvalidOperationException("no consent controller");
    private Button Accept => Shown(_t, PrivacyScreens.ACCEPT_BUTTON).GetComponent<Button>()!;
    /// <summary>
    /// The default of -1 keeps a key that was never saved apart from one saved as 0.
    /// </summary>
    private int Saved(string key) => _t.Settings.GetInt(key, -1);

    /// <summary>
    /// Two frames pass after loading so that the scene's start-up has run before a test looks at
    /// it.
    /// </summary>
    private void Launch(string scene)
    {
        _t.LoadScene(scene);
        _t.RunFrames(2);
    }

    /// <summary>
    /// LimitUserTracking is the one switch that is true in the off state, since it restricts where
    /// the others allow.
    /// </summary>
    private void AssertAnalyticsOff()
    {
        AnalyticsSwitches a = Analytics(_t);
        Assert.Equal((false, false, false, true, false),
            (a.StartsWithApp, a.AnalyticsEnabled, a.PerformanceReportingEnabled, a.LimitUserTracking, a.DeviceStatsEnabled));
    }

    [Fact]
    public void The_first_launch_stops_on_the_start_panel_with_nothing_switched_on_and_accept_unusable_until_the_box_is_ticked()
    {
        Launch(SceneNames.PRIVACY);
        // Two seconds without input show that the panel waits for an answer and does not move on
        // by itself.
        _t.RunFor(2.0);

        Assert.Equal(SceneNames.PRIVACY, _t.World.Scenes.ActiveSceneName);
        Assert.True(IsShown(_t, PrivacyScreens.START_PANEL));
        AssertAnalyticsOff();
        Assert.False(IsShown(_t, PrivacyScreens.INTERSTITIAL_OBJECT));
        // The preloading network is only told that there is no consent; nothing is started.
        Assert.Equal(new[] { "preloading: user consent false", "preloading: age restricted true" }, Calls(_t));
        Assert.False(_t.LogContains("ADS inited"));
        // Showing the panel must not write an answer: the key is still absent, not saved as 0.
        Assert.False(_t.Settings.HasKey(PrivacyPolicy.AGREED_START_POLICY));

        Assert.False(Accept.IsInteractable());
        Assert.Equal(PrivacyPolicy.DimmedAcceptAlpha, Policy._acceptStartPolicyButtonCanvasGroup!.Alpha);
        Assert.True(Policy._startPolicyArrowA!.ActiveSelf);
        Assert.False(Policy._startPolicyArrowB!.ActiveSelf);
        // Enter must not get round the unticked box, so the scene stays the same.
        Press(_t, Key.Enter);
        Assert.Equal(SceneNames.PRIVACY, _t.World.Scenes.ActiveSceneName);

        Click(_t, PrivacyScreens.START_TOGGLE);
        Assert.True(Accept.IsInteractable());
        Assert.Equal(1f, Policy._acceptStartPolicyButtonCanvasGroup.Alpha);
        Assert.False(Policy._startPolicyArrowA.ActiveSelf);
        Assert.True(Policy._startPolicyArrowB.ActiveSelf);

        // Space works the box too.
        Press(_t, Key.Space);
        // The click ticked the box, so Space unticks it and the accept button locks again; ticking
        // alone has still saved nothing.
        Assert.False(Accept.IsInteractable());
        Assert.True(Policy._startPolicyArrowA.ActiveSelf);
        Assert.False(_t.Settings.HasKey(PrivacyPolicy.AGREED_START_POLICY));
    }

    [Fact]
    public void Accepting_saves_the_consent_switches_advertising_and_analytics_on_and_opens_the_menu()
    {
        Launch(SceneNames.PRIVACY);
        Click(_t, PrivacyScreens.START_TOGGLE);
        // As the accept button does; the menu loads at the end of the frame.
        Policy.OnClickAcceptStartPolicy();

        // These checks come before another frame runs: the consent is saved and the networks are
        // started within the call itself, not by the menu's later set-up.
        Assert.Equal(1, Saved(PrivacyPolicy.AGREED_START_POLICY));
        Assert.Contains("caching: start", Calls(_t));
        Assert.Contains("video: initialize test=False", Calls(_t));
        AnalyticsSwitches a = Analytics(_t);
        // On, with tracking still limited: every set-up starts opted out.
        Assert.Equal((true, true, false, true, true),
            (a.StartsWithApp, a.AnalyticsEnabled, a.PerformanceReportingEnabled, a.LimitUserTracking, a.DeviceStatsEnabled));

        _t.RunFrames(2);
        Assert.Equal(SceneNames.MAIN_MENU, _t.World.Scenes.ActiveSceneName);
        Assert.False(IsShown(_t, PrivacyScreens.START_PANEL));
        Assert.True(IsShown(_t, PrivacyScreens.INTERSTITIAL_OBJECT));
        Assert.Null(Shown(_t, PrivacyScreens.CACHING_NETWORK_OBJECT).Transform.Parent);
        // The set-up runs twice, once on each screen, but the networks are initialised only the
        // first time.
        Assert.Equal(1, _t.LogLines.Messages.Count(m => m.StartsWith("ADS inited ", StringComparison.Ordinal)));
        // The consent screen's set-up and the menu's.
        Assert.Equal(2, _t.LogCount("ADS ReturnedFromGame = False"));
    }

    /// <summary>
    /// Both 1 and 2 count as consent at launch, although only 1 allows withdrawal in the privacy
    /// panel.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_launch_with_consent_on_record_goes_straight_to_the_menu_without_the_start_panel(int agreed)
    {
        _t.Settings.SetInt(PrivacyPolicy.AGREED_START_POLICY, agreed);
        _t.LoadScene(SceneNames.PRIVACY);
        // Each frame is checked on its own, so a panel that flashed up for a single frame would be
        // caught.
        for (int frame = 0; frame < 3; frame++)
        {
            _t.RunFrames(1);
            Assert.False(IsShown(_t, PrivacyScreens.START_PANEL), $"the start panel shows in frame {frame}");
        }

        Assert.Equal(SceneNames.MAIN_MENU, _t.World.Scenes.ActiveSceneName);
        // The consent scene must hand over to the menu once and not load it again.
        Assert.Equal(1, RealContent.SceneLoads(_t, SceneNames.MAIN_MENU));
        Assert.True(IsShown(_t, PrivacyScreens.INTERSTITIAL_OBJECT));
        Assert.True(_t.LogContains("ADS inited "));
    }

    [Fact]
    public void Every_set_up_starts_opted_out_and_unticking_the_box_allows_tracking_until_the_next_one()
    {
        _t.Settings.SetInt(PrivacyPolicy.AGREED_START_POLICY, 1);
        // The saved 0 is left from an earlier choice; the launch overwrites it with 1, which is
        // what the next check reads.
        _t.Settings.SetInt(PrivacyPolicy.OPT_OUT_TOGGLE, 0);
        Launch(SceneNames.MAIN_MENU);
        Assert.Equal(1, Saved(PrivacyPolicy.OPT_OUT_TOGGLE));
        Assert.True(Analytics(_t).LimitUserTracking);
        Assert.Equal(AdDataUse.NonBehavioral, Caching(_t).GdprDataUseConsent);

        Policy.ActivatePolicyGUI();
        _t.RunFrames(1);
        Toggle box = Shown(_t, PrivacyScreens.OPT_OUT_TOGGLE).GetComponent<Toggle>()!;
        Assert.True(box.IsOn);
        // A ticked box means opted out, so this click unticks it: 0 is saved, tracking is no
        // longer limited and the caching network is told Behavioral at once.
        Click(_t, PrivacyScreens.OPT_OUT_TOGGLE);
        Assert.Equal(0, Saved(PrivacyPolicy.OPT_OUT_TOGGLE));
        Assert.False(Analytics(_t).LimitUserTracking);
        Assert.Equal(AdDataUse.Behavioral, Caching(_t).GdprDataUseConsent);

        // A second launch in the same world discards the choice just made, and saved value,
        // analytics, caching network and box all go back to opted out.
        Launch(SceneNames.MAIN_MENU);
        Assert.Equal(1, Saved(PrivacyPolicy.OPT_OUT_TOGGLE));
        Assert.True(Analytics(_t).LimitUserTracking);
        Assert.Equal(AdDataUse.NonBehavioral, Caching(_t).GdprDataUseConsent);
        Policy.ActivatePolicyGUI();
        _t.RunFrames(1);
        Assert.True(Shown(_t, PrivacyScreens.OPT_OUT_TOGGLE).GetComponent<Toggle>()!.IsOn);
    }

    /// <summary>
    /// Withdrawal needs a saved value of exactly 1: neither 0 nor 2 brings up the button.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_privacy_panel_offers_withdrawal_only_with_consent_exactly_on_record(int agreed, bool offered)
    {
        _t.Settings.SetInt(PrivacyPolicy.AGREED_START_POLICY, agreed);
        Launch(SceneNames.MAIN_MENU);

        Policy.ActivatePolicyGUI();
        _t.RunFrames(1);
        Assert.True(IsShown(_t, PrivacyScreens.PRIVACY_PANEL));
        Assert.Equal(offered, IsShown(_t, PrivacyScreens.WITHDRAW_BUTTON));
        Assert.True(_t.LogContains("AgreedStartPolicy = " + agreed));
    }

    [Fact]
    public void Withdrawing_forgets_the_consent_tells_the_partners_and_says_goodbye_before_the_menu_asks_again()
    {
        _t.Settings.SetInt(PrivacyPolicy.AGREED_START_POLICY, 1);
        _t.Settings.SetInt(PrivacyPolicy.AGREED_POLICY, 1);
        Launch(SceneNames.MAIN_MENU);
        Policy.ActivatePolicyGUI();
        _t.RunFrames(1);
        Click(_t, PrivacyScreens.WITHDRAW_BUTTON);
        Assert.True(IsShown(_t, PrivacyScreens.WITHDRAW_DIALOG));
        // The game clock is stopped on purpose: confirming must set it running again, or the timed
        // goodbye could not be relied on from a paused game.
        _t.World.Time.TimeScale = 0f;

        Click(_t, PrivacyScreens.WITHDRAW_CONFIRM_BUTTON);
        // Click releases the pointer in its last frame, and the clock has moved on by the time it
        // returns, so the confirmation is dated one frame back.
        double confirmed = _t.Seconds - GameTestWorld.Frame;
        // Both keys are saved as 0 and not deleted; a deleted key would read as -1 here.
        Assert.Equal((0, 0), (Saved(PrivacyPolicy.AGREED_START_POLICY), Saved(PrivacyPolicy.AGREED_POLICY)));
        Assert.Equal(1f, _t.World.Time.TimeScale);
        AssertAnalyticsOff();
        Assert.True(Caching(_t).DataCollectionRestricted);
        Assert.Equal((AdDataUse.NonBehavioral, AdDataUse.NonBehavioral), (Caching(_t).PersonalInformationDataUse, Caching(_t).GdprDataUseConsent));
        Assert.True(IsShown(_t, PrivacyScreens.GOODBYE));

        CanvasGroup fade = Policy._fadeOptOut2021!.GetComponent<FadeOutPrivacy>()!._canvasGroup!;
        _t.RunUntil(confirmed + 0.5);
        // Half a second in, the fade is about half opaque; it must be fully opaque when the
        // goodbye text appears.
        Assert.InRange(fade.Alpha, 0.45f, 0.55f);
        Assert.True(_t.RunUntil(() => IsShown(_t, "TextGoodbye"), 2.0));
        // Waiting goes frame by frame, so the moment may be up to two frames late but never early.
        Assert.InRange(_t.Seconds - confirmed, PrivacyPolicy.GoodbyeTextSeconds, PrivacyPolicy.GoodbyeTextSeconds + 2 * GameTestWorld.Frame);
        Assert.Equal(1f, fade.Alpha);

        // Launch made the first load of the menu, so a count of 2 means that the goodbye has
        // reloaded it.
        Assert.True(_t.RunUntil(() => RealContent.SceneLoads(_t, SceneNames.MAIN_MENU) == 2, 1.0));
        Assert.InRange(_t.Seconds - confirmed, PrivacyPolicy.ReloadSeconds, PrivacyPolicy.ReloadSeconds + 2 * GameTestWorld.Frame);
        _t.RunFrames(1);
        // With the consent now 0 the menu itself asks again, and it must not create the
        // interstitial object or switch analytics back on.
        Assert.True(IsShown(_t, PrivacyScreens.START_PANEL));
        Assert.False(IsShown(_t, PrivacyScreens.INTERSTITIAL_OBJECT));
        Assert.False(IsShown(_t, PrivacyScreens.GOODBYE));
        AssertAnalyticsOff();
    }

    /// <summary>
    /// Each case makes one of the three steps throw, and its tag is both the choice of the failing
    /// step and the expected start of the warning.
    /// </summary>
    [Theory]
    [InlineData(PrivacyPolicy.AnalyticsStepTag)]
    [InlineData(PrivacyPolicy.CachingStepTag)]
    [InlineData(PrivacyPolicy.PreloadingStepTag)]
    public void A_reporting_step_that_fails_is_logged_with_its_tag_and_the_others_still_run(string failing)
    {
        _t.Settings.SetInt(PrivacyPolicy.AGREED_START_POLICY, 1);
        Launch(SceneNames.MAIN_MENU);
        var analytics = new Switches(failing == PrivacyPolicy.AnalyticsStepTag);
        var caching = new Caching(failing == PrivacyPolicy.CachingStepTag);
        var preloading = new Preloading(failing == PrivacyPolicy.PreloadingStepTag);
        // The devices are swapped only after Launch, so the normal set-up runs on the recording
        // ones and these see nothing but the call under test.
        _t.Devices.Analytics = analytics;
        _t.Devices.Ads.Caching = caching;
        _t.Devices.Ads.Preloading = preloading;

        Policy.DisableAllReporting();

        // One failing step gives one warning in the whole log, so the other two steps must stay
        // silent.
        LogEntry warning = Assert.Single(_t.LogLines.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith(failing + ": InvalidOperationException", warning.Message);
        Assert.Equal(failing != PrivacyPolicy.AnalyticsStepTag, analytics.Done);
        Assert.Equal(failing != PrivacyPolicy.CachingStepTag, caching.Restricted);
        Assert.Equal(failing != PrivacyPolicy.PreloadingStepTag, preloading.Told);
    }

    [Fact]
    public void The_policy_buttons_open_their_addresses_in_the_browser_and_an_address_missing_opens_nothing()
    {
        Launch(SceneNames.PRIVACY);
        Click(_t, PrivacyScreens.READ_POLICY_BUTTON);
        Click(_t, "ButtonPolicyWeb");
        Click(_t, "ButtonPartners");
        // Nine clicks lead to seven opened addresses, because some of the buttons only move on to
        // another panel; the list below is in the order of opening.
        for (int i = 0; i < 6; i++) Click(_t, "Link" + i);

        PrivacyLinks links = BuildSettings.Links;
        Assert.Equal(
            new[] { links.Maker, links.Google, links.AnalyticsNetwork, links.VideoNetwork, links.CachingNetwork, links.PreloadingNetwork, links.RewardedNetwork },
            ((RecordingBrowser)_t.Devices.Browser).Opened);

        // With the links emptied the same button must add nothing to the seven already recorded,
        // and the log says which address is missing.
        BuildSettings.Links = PrivacyLinks.None;
        Click(_t, "Link0");
        Assert.Equal(7, ((RecordingBrowser)_t.Devices.Browser).Opened.Count);
        Assert.True(_t.LogContains("No web address is set for Google's privacy policy"));
    }

    [Fact]
    public void With_the_privacy_panel_open_the_back_key_closes_it_and_never_reaches_the_menu()
    {
        _t.Settings.SetInt(PrivacyPolicy.AGREED_START_POLICY, 1);
        Launch(SceneNames.MAIN_MENU);
        Click(_t, "ButtonPrivacy");
        Assert.True(IsShown(_t, PrivacyScreens.PRIVACY_PANEL));
        // The banner is hidden while the panel is open and comes back when it closes.
        Assert.False(IsShown(_t, PrivacyScreens.BANNER));

        Press(_t, Key.Escape);
        Assert.False(IsShown(_t, PrivacyScreens.PRIVACY_PANEL));
        Assert.True(IsShown(_t, PrivacyScreens.BANNER));
        // No request to quit shows that the key press which closed the panel was not also taken by
        // the menu beneath.
        Assert.False(_t.World.QuitRequested);

        // The pad's B: first the withdrawal dialog, then the panel.
        Click(_t, "ButtonPrivacy");
        Click(_t, PrivacyScreens.WITHDRAW_BUTTON);
        _t.Input.HoldGamepad(GamepadButton.East);
        _t.RunFrames(1);
        // The button is let go for a frame so that holding it again counts as a new press; one
        // press closes one layer, first the dialog and then the panel.
        _t.Input.ReleaseGamepad(GamepadButton.East);
        _t.RunFrames(1);
        Assert.False(IsShown(_t, PrivacyScreens.WITHDRAW_DIALOG));
        Assert.True(IsShown(_t, PrivacyScreens.PRIVACY_PANEL));
        _t.Input.HoldGamepad(GamepadButton.East);
        _t.RunFrames(1);
        Assert.False(IsShown(_t, PrivacyScreens.PRIVACY_PANEL));
        Assert.False(_t.World.QuitRequested);
    }

    [Fact]
    public void The_start_of_the_app_is_logged_once_however_often_the_store_opens()
    {
        _t.Settings.SetInt(PrivacyPolicy.AGREED_START_POLICY, 1);
        Launch(SceneNames.MAIN_MENU);
        Launch(SceneNames.MAIN_MENU);
        // A direct call after two launches is one more chance to log the start, and the count must
        // still be 1.
        AnalyticsIntegration.Init();

        Assert.Equal(1, _t.LogCount("LOG EVENT: Started App"));
    }

    /// <summary>
    /// Analytics whose setters all go through Set, so whichever switch is written first either
    /// throws or marks the step as done. The getters return fixed values and do not reflect what
    /// was written.
    /// </summary>
    private sealed class Switches(bool fails) : IAnalytics
    {
        public bool Done { get; private set; }
        public bool AnalyticsEnabled { get => false; set => Set(); }
        public bool DeviceStatsEnabled { get => false; set => Set(); }
        public bool LimitUserTracking { get => true; set => Set(); }
        public bool PerformanceReportingEnabled { get => false; set => Set(); }
        public bool StartsWithApp { get => false; set => Set(); }

        private void Set()
        {
            // The exception comes before the flag is set, so a failed step can never look done.
            if (fails) throw new InvalidOperationException("analytics is gone");
            Done = true;
        }
    }

    /// <summary>
    /// A caching network that records only the restriction on data collection. The data use calls
    /// do nothing, so a failing case breaks at the restriction and not before it.
    /// </summary>
    private sealed class Caching(bool fails) : ICachingAdNetwork
    {
        public bool Restricted { get; private set; }
        public bool IsStarted => true;
        public void Start(string appId, string appSignature) { }
        public void CacheInterstitial(string location) { }
        public bool HasInterstitial(string location) => false;
        public void ShowInterstitial(string location) { }
        public void SetPersonalInformationDataUse(AdDataUse use) { }
        public void SetGdprDataUseConsent(AdDataUse use) { }

        public void SetDataCollectionRestricted(bool restricted)
        {
            if (fails) throw new InvalidOperationException("caching is gone");
            Restricted = restricted;
        }
    }

    /// <summary>
    /// A preloading network that records only what it is told about consent.
    /// </summary>
    private sealed class Preloading(bool fails) : IPreloadingAdNetwork
    {
        public bool Told { get; private set; }
        public bool IsInitialized => true;
        public void InitializeSdk() { }
        public void SetSdkKey(string sdkKey) { }
        public void PreloadInterstitial() { }
        public bool IsInterstitialPreloaded() => false;
        public void ShowInterstitial() { }
        public void SetIsAgeRestrictedUser(string ageRestricted) { }

        public void SetHasUserConsent(string consented)
        {
            if (fails) throw new InvalidOperationException("preloading is gone");
            // The consent arrives as text, and only "false" counts: a step that reported "true"
            // would leave Told false and fail the test.
            Told = consented == "false";
        }
    }
}
