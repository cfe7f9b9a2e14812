/*
 * Pins down which push topics a start of the app subscribes and what it stores so that a later
 * start can tidy them up. A start has a language topic and a zone topic, such as all-de and
 * all-de2 for German two hours ahead of UTC. PushStage builds a world from a language, an offset
 * and a store, and its Start adds the FireBaseRemote behaviour and runs one second so the local
 * SDK can answer. Handing the same store to a second PushStage plays a restart. Push.Requests
 * lists the calls in order, while Push.Topics holds what is subscribed in the end.
 */
using ClawArrow.Engine.Device;
using ClawArrow.Engine.Sdk;
using ClawArrow.Engine.Storage;
using VSDK = ClawArrow.Game.Services.Notifications.VSDK;

namespace ClawArrow.Game.Tests.ServiceParts;

public class PushTopicTests
{
    private static readonly TimeSpan Utc2 = TimeSpan.FromHours(2);

    [Fact]
    public void A_first_start_in_german_at_utc_plus_two_subscribes_all_de_and_all_de2()
    {
        var stage = new PushStage(SystemLanguage.German, Utc2);

        stage.Start();

        // The code and the hours are stored because a later start needs them to name the old
        // topics when it unsubscribes.
        Assert.Equal("de", stage.Prefs.GetString("Notification.LanguageCode"));
        Assert.Equal(2, stage.Prefs.GetInt("Notification.TimeZoneHours"));
        // The order is part of the check: permission comes before any subscription, and the
        // language topic before the zone topic.
        Assert.Equal(["permission", "subscribe all-de", "subscribe all-de2"], stage.Push.Requests);
        Assert.Equal(["all-de", "all-de2"], stage.Push.Topics);
        Assert.True(VSDK.Notification.Of(stage.World).IsInitialized);
    }

    /// <summary>
    /// Chinese has a supported code, but ChineseSimplified and ChineseTraditional are separate
    /// values without one, so they fall back to en just as Hindi and Unknown do.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.German, "de")]
    [InlineData(SystemLanguage.Vietnamese, "vi")]
    [InlineData(SystemLanguage.Chinese, "zh")]
    [InlineData(SystemLanguage.ChineseSimplified, "en")]
    [InlineData(SystemLanguage.ChineseTraditional, "en")]
    [InlineData(SystemLanguage.Hindi, "en")]
    [InlineData(SystemLanguage.Unknown, "en")]
    public void The_language_topic_uses_the_supported_code_or_english(SystemLanguage language, string code)
    {
        var stage = new PushStage(language, TimeSpan.Zero);

        stage.Start();

        Assert.Equal(code, stage.Prefs.GetString("Notification.LanguageCode"));
        // An offset of zero is still written out, so the zone topic ends in 0 and stays distinct
        // from the language topic.
        Assert.Equal(["all-" + code, "all-" + code + "0"], stage.Push.Topics);
    }

    /// <summary>
    /// The minutes are cut off, not rounded down: -9:30 gives -9, where rounding down would give
    /// -10. The number is appended without a separator, so the dash in all-en-9 is its minus sign,
    /// and 5:45 gives all-en5.
    /// </summary>
    [Theory]
    [InlineData(5, 45, 5, "all-en5")]
    [InlineData(-9, -30, -9, "all-en-9")]
    [InlineData(5, 30, 5, "all-en5")]
    [InlineData(-3, -30, -3, "all-en-3")]
    [InlineData(-5, 0, -5, "all-en-5")]
    [InlineData(14, 0, 14, "all-en14")]
    public void The_zone_topic_takes_the_whole_hours_of_the_offset_toward_zero(int hours, int minutes, int expected, string topic)
    {
        // TimeSpan adds its parts, so a negative offset needs both with a minus: -9 and -30 make
        // -9:30, while -9 and 30 would make -8:30.
        var stage = new PushStage(SystemLanguage.English, new TimeSpan(hours, minutes, 0));

        stage.Start();

        Assert.Equal(expected, stage.Prefs.GetInt("Notification.TimeZoneHours"));
        Assert.Equal(expected, VSDK.Notification.Of(stage.World).TimeZoneHours);
        Assert.Contains(topic, stage.Push.Topics);
    }

    [Fact]
    public void An_unknown_language_and_no_zone_mean_the_devices_own()
    {
        var stage = new PushStage(SystemLanguage.French, TimeSpan.FromHours(-4));

        // Initialize is called directly here, without the behaviour. Unknown and null are replaced
        // by the device's French and its offset of -4 hours.
        VSDK.Notification.Initialize(stage.World, SystemLanguage.Unknown, null);
        stage.Seconds(1);

        Assert.Equal("fr", VSDK.Notification.Of(stage.World).LanguageCode);
        Assert.Equal(["all-fr", "all-fr-4"], stage.Push.Topics);
    }

    [Fact]
    public void An_unchanged_language_and_zone_subscribe_the_same_topics_again_on_every_start()
    {
        var prefs = new MemoryPreferenceStore();
        new PushStage(SystemLanguage.German, Utc2, prefs).Start();

        // Only the store passes between the two starts. The world and its SDK are new, so the
        // request list holds just the second start's calls.
        var again = new PushStage(SystemLanguage.German, Utc2, prefs);
        again.Start();

        // The stored values equal the new ones, so nothing is unsubscribed, yet both topics are
        // requested again and not skipped.
        Assert.Equal(["permission", "subscribe all-de", "subscribe all-de2"], again.Push.Requests);
    }

    [Fact]
    public void A_changed_zone_unsubscribes_the_old_topics_then_subscribes_the_new_ones()
    {
        var prefs = new MemoryPreferenceStore();
        new PushStage(SystemLanguage.German, Utc2, prefs).Start();

        var moved = new PushStage(SystemLanguage.German, TimeSpan.FromHours(3), prefs);
        moved.Start();

        // IsDebug stays false even though PushStage marks its device as a development build.
        Assert.False(VSDK.Notification.Of(moved.World).IsDebug);
        // Only the hours changed, but both old topics go, so all-de is dropped and then subscribed
        // again. In the reverse order the late unsubscription would remove the all-de just gained.
        Assert.Equal(["permission", "unsubscribe all-de", "unsubscribe all-de2", "subscribe all-de", "subscribe all-de3"], moved.Push.Requests);
        Assert.Equal(3, prefs.GetInt("Notification.TimeZoneHours"));
    }

    [Fact]
    public void A_stored_language_without_its_hours_unsubscribes_the_smallest_integer_topic()
    {
        var prefs = new MemoryPreferenceStore();
        // Only the language is stored. The missing hours count as int.MinValue, so the old zone
        // topic is built as all-en-2147483648 and the pair is treated as changed.
        prefs.SetString("Notification.LanguageCode", "en");
        var stage = new PushStage(SystemLanguage.English, Utc2, prefs);

        stage.Start();

        Assert.Equal(["permission", "unsubscribe all-en", "unsubscribe all-en-2147483648", "subscribe all-en", "subscribe all-en2"], stage.Push.Requests);
        Assert.Equal(2, prefs.GetInt("Notification.TimeZoneHours"));
    }

    [Fact]
    public void A_failed_unsubscription_keeps_the_old_topics_stored_and_the_next_start_tries_again()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("Notification.LanguageCode", "fr");
        prefs.SetInt("Notification.TimeZoneHours", 1);
        var failing = new PushStage(SystemLanguage.German, Utc2, prefs, PushSdkSettings.Default with { Unsubscribe = PushOutcome.Fail });

        failing.Start();
        // Both unsubscriptions are sent although they fail, but no subscription follows them.
        Assert.Equal(["permission", "unsubscribe all-fr", "unsubscribe all-fr1"], failing.Push.Requests);
        // Storing de and 2 at this point would lose the names of topics that are still subscribed.
        Assert.Equal(("fr", 1), (prefs.GetString("Notification.LanguageCode"), prefs.GetInt("Notification.TimeZoneHours")));

        // The default settings let the unsubscriptions succeed, so this start completes the change
        // that the failed one left open.
        var next = new PushStage(SystemLanguage.German, Utc2, prefs);
        next.Start();
        Assert.Equal(["permission", "unsubscribe all-fr", "unsubscribe all-fr1", "subscribe all-de", "subscribe all-de2"], next.Push.Requests);
    }

    [Fact]
    public void A_second_initialisation_in_the_same_run_changes_nothing()
    {
        var stage = new PushStage(SystemLanguage.German, Utc2);
        stage.Start();
        var requests = stage.Push.Requests.Count;
        var initTime = VSDK.Notification.Of(stage.World).InitTime;

        // Thai and seven hours differ from what the first call used, so if this call took effect
        // it would show up in the requests and the language code.
        VSDK.Notification.Initialize(stage.World, SystemLanguage.Thai, PushStage.Zone(TimeSpan.FromHours(7)));
        stage.Seconds(1);

        Assert.Equal(requests, stage.Push.Requests.Count);
        Assert.Equal("de", VSDK.Notification.Of(stage.World).LanguageCode);
        Assert.Equal(initTime, VSDK.Notification.Of(stage.World).InitTime);
    }

    [Fact]
    public void When_the_sdk_cannot_run_one_error_is_logged_and_no_topic_is_touched()
    {
        var stage = new PushStage(SystemLanguage.German, Utc2, push: PushSdkSettings.Default with { Dependencies = DependencyStatus.UnavailableMissing });

        var remote = stage.Start();

        Assert.Equal(DependencyStatus.UnavailableMissing, remote.dependencyStatus);
        Assert.Equal("error: Could not resolve all Firebase dependencies: UnavailableMissing", Assert.Single(stage.World.Log.Lines));
        // The dependency check comes before everything else, so not even the permission request is
        // made.
        Assert.Empty(stage.Push.Requests);
        Assert.False(VSDK.Notification.Of(stage.World).IsInitialized);
    }

    [Fact]
    public void The_registration_token_is_kept_by_the_module_and_survives_a_restart()
    {
        // The two starts share this folder as well as the store. It has a unique name, and the
        // finally block removes it even when an assert fails.
        var folder = Directory.CreateTempSubdirectory("clawarrow-push-").FullName;
        try
        {
            var prefs = new MemoryPreferenceStore();
            var first = new PushStage(SystemLanguage.English, Utc2, prefs, dataFolder: folder);
            first.Start();
            var token = VSDK.Notification.Of(first.World).Token;

            var second = new PushStage(SystemLanguage.English, Utc2, prefs, dataFolder: folder);
            second.Start();

            // Two missing tokens would also be equal, so the token must be shown to exist before
            // the comparison means anything.
            Assert.False(string.IsNullOrEmpty(token));
            Assert.Equal(token, VSDK.Notification.Of(second.World).Token);
            Assert.Equal(["all-en", "all-en2"], second.Push.Topics);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The error texts are compared in full, including the printed exception with its type name, so
    /// renaming PushException or its namespace changes the expected text.
    /// </summary>
    [Theory]
    [InlineData(PushOutcome.Succeed, true, null)]
    [InlineData(PushOutcome.Cancel, false, "SubscribeAsync canceled")]
    [InlineData(PushOutcome.Fail, false, "SubscribeAsync encounted an errorError.NoNetwork: ClawArrow.Engine.Sdk.PushException: Subscribe failed: NoNetwork.")]
    public void A_subscription_answers_its_finish_callback_with_the_outcome(PushOutcome outcome, bool complete, string? error)
    {
        var stage = new PushStage(SystemLanguage.English, Utc2, push: PushSdkSettings.Default with { Latency = 0.1, Error = PushError.NoNetwork });
        stage.Start();
        // Changed only after Start, so the start's own topics subscribe normally and only all-news
        // meets the outcome under test.
        stage.Push.Settings = stage.Push.Settings with { Subscribe = outcome };
        (bool, string?)? answer = null;

        VSDK.Notification.Of(stage.World).SubscribeAsync("all-news", (c, e) => answer = (c, e));
        // The callback must not run inside the call. It follows after the latency of 0.1 seconds,
        // which the half second below covers.
        Assert.Null(answer);
        stage.Seconds(0.5);

        Assert.Equal((complete, error), answer);
    }
}
