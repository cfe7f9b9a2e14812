/*
 * Exercises LocalPushSdk through SdkStage, which hosts it in a bare world. The tests hook
 * callbacks or events, make requests and then step frames, since an answer must arrive on a later
 * frame and not inside the call that asked for it. Two stages on one TempFolder play two runs of
 * the game, so whatever the second knows has to come from disk. Time passes only by stepping the
 * world, so no test sleeps.
 */
using ClawArrow.Engine.Sdk;

namespace ClawArrow.Engine.Tests.Sdk;

public class LocalPushSdkTests
{
    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableMissing)]
    public void The_dependency_check_answers_the_configured_status_later(DependencyStatus status)
    {
        // Zero latency is the hardest case for ordering: the answer is due at once, yet it must
        // still wait for the next step.
        var stage = new SdkStage(push: PushSdkSettings.Default with { Dependencies = status, Latency = 0 });
        DependencyStatus? answer = null;

        stage.Push.CheckAndFixDependenciesAsync(s => answer = s);
        // Nothing has been stepped yet, so an answer here would mean the callback ran inside the
        // call.
        Assert.Null(answer);
        stage.Step();

        Assert.Equal(status, answer);
    }

    [Fact]
    public void The_token_is_kept_in_the_data_folder_across_runs()
    {
        using var folder = new TempFolder();
        string? first = null, second = null;

        var run1 = new SdkStage(folder.Path);
        // The handler is attached after the SDK was configured, which works only because the token
        // is announced on a later frame.
        run1.Push.TokenReceived += t => first = t;
        // Half a second is 30 frames of 1/60 s, which has to cover the default latency.
        run1.Seconds(0.5);
        // The first stage is never shut down, so the token file must already be complete while
        // that run is still alive.
        var run2 = new SdkStage(folder.Path);
        run2.Push.TokenReceived += t => second = t;
        run2.Seconds(0.5);

        Assert.False(string.IsNullOrEmpty(first));
        Assert.Equal(first, second);
        Assert.True(File.Exists(Path.Combine(folder.Path, LocalPushSdk.TokenFile)));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_token_file_is_readable_by_its_owner_only_even_when_an_older_file_was_open_to_all()
    {
        using var folder = new TempFolder();
        string token = Path.Combine(folder.Path, LocalPushSdk.TokenFile);
        string? first = null, second = null;
        var run1 = new SdkStage(folder.Path);
        run1.Push.TokenReceived += t => first = t;
        run1.Seconds(0.5);
        Assert.NotNull(first);
        // Mode 0600: read and write for the owner, nothing for group or others.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(token));

        // An older build left it world-readable and unreadable as a token: the next run writes a new one, owner-only.
        File.WriteAllText(token, "");
        // The bits are 0644, so group and others may read. Rewriting a file's contents keeps its
        // old mode, so the SDK has to tighten the mode explicitly.
        File.SetUnixFileMode(token, (UnixFileMode)0b110_100_100);
        var run2 = new SdkStage(folder.Path);
        run2.Push.TokenReceived += t => second = t;
        run2.Seconds(0.5);
        // The event and the file must agree; Trim lets the file end in a line break.
        Assert.Equal(second, File.ReadAllText(token).Trim());
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(token));
    }

    [Fact]
    public void Without_a_data_folder_the_token_lives_in_memory()
    {
        var stage = new SdkStage();
        string? token = null;

        stage.Push.TokenReceived += t => token = t;
        stage.Seconds(0.5);

        Assert.False(string.IsNullOrEmpty(token));
        // With no folder to read back from, the property is compared with the token the event
        // delivered.
        Assert.Equal(token, stage.Push.Token);
    }

    [Fact]
    public void Subscribed_topics_are_recorded_in_the_data_folder()
    {
        using var folder = new TempFolder();
        var run1 = new SdkStage(folder.Path);
        var answers = new List<PushTaskResult>();

        run1.Push.SubscribeAsync("all-de", answers.Add);
        run1.Push.SubscribeAsync("all-de2", answers.Add);
        // A null callback is allowed: the request still counts, but it adds no answer, so four
        // requests give three results.
        run1.Push.SubscribeAsync("all-fr", null);
        run1.Push.UnsubscribeAsync("all-fr", answers.Add);
        Assert.Empty(answers);
        run1.Seconds(0.5);
        var run2 = new SdkStage(folder.Path);

        Assert.Equal([PushTaskResult.Success, PushTaskResult.Success, PushTaskResult.Success], answers);
        // The second run is not stepped, so the recorded topics must be readable as soon as it is
        // configured. The topic that was subscribed and then unsubscribed is gone.
        Assert.Equal(["all-de", "all-de2"], run2.Push.Topics);
        // Requests keeps the calls in the order made, including the one without a callback.
        Assert.Equal(["subscribe all-de", "subscribe all-de2", "subscribe all-fr", "unsubscribe all-fr"], run1.Push.Requests);
    }

    [Theory]
    [InlineData(PushOutcome.Fail, false, true)]
    [InlineData(PushOutcome.Cancel, true, false)]
    public void A_configured_failure_answers_and_records_nothing(PushOutcome outcome, bool canceled, bool faulted)
    {
        // The error is configured in both cases but checked only for Fail, as a cancelled result
        // is not faulted.
        var stage = new SdkStage(push: PushSdkSettings.Default with { Subscribe = outcome, Error = PushError.NoNetwork });
        PushTaskResult? answer = null;

        stage.Push.SubscribeAsync("all-en", r => answer = r);
        stage.Seconds(0.5);

        Assert.NotNull(answer);
        Assert.Equal(canceled, answer.IsCanceled);
        Assert.Equal(faulted, answer.IsFaulted);
        // The task-style result wraps its cause, so the PushException is looked for among the
        // inner exceptions.
        if (faulted) Assert.Equal(PushError.NoNetwork, Assert.IsType<PushException>(answer.Exception!.InnerExceptions[0]).Error);
        Assert.Empty(stage.Push.Topics);
    }

    /// <summary>
    /// Letters, digits and hyphens pass; an empty name, a space or a slash is refused.
    /// </summary>
    [Theory]
    [InlineData("all-en-2147483648", true)]
    [InlineData("all-en", true)]
    [InlineData("", false)]
    [InlineData("all en", false)]
    [InlineData("all/en", false)]
    public void Topic_names_follow_the_push_service_rules(string topic, bool valid)
    {
        var stage = new SdkStage();
        PushTaskResult? answer = null;

        stage.Push.SubscribeAsync(topic, r => answer = r);
        stage.Seconds(0.5);

        Assert.Equal(!valid, answer!.IsFaulted);
        // A refused topic must also stay out of the recorded list, not just report a fault.
        Assert.Equal(valid, stage.Push.Topics.Contains(topic));
    }

    [Fact]
    public void The_permission_request_and_received_messages_arrive_on_later_frames()
    {
        var stage = new SdkStage(push: PushSdkSettings.Default with { Latency = 0 });
        PushTaskResult? permission = null;
        PushMessage? received = null;
        stage.Push.MessageReceived += m => received = m;

        stage.Push.RequestPermissionAsync(r => permission = r);
        stage.Push.Receive(new PushMessage("server", "Hi", "Come back"));
        Assert.Null(permission);
        Assert.Null(received);
        // One frame has to deliver both the permission answer and the message.
        stage.Step();

        Assert.Equal(PushTaskResult.Success, permission);
        Assert.True(stage.Push.PermissionGranted);
        Assert.Equal("Come back", received!.Body);
    }
}
