using System.Collections;
using ClawArrow.Engine.Sdk;
using ClawArrow.Game.Services.Notifications.VSDK;

namespace ClawArrow.Game.Services.Notifications;

/// <summary>
/// Checks that the push-messaging SDK can run, then starts the notification topics with the
/// device language and the local time zone. Kept across scene loads.
/// </summary>
public sealed class FireBaseRemote : VSDK_PersistentSingleton<FireBaseRemote>
{
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    protected override void Awake()
    {
        base.Awake();
        LocalPushSdk.Get(World).CheckAndFixDependenciesAsync(OnDependencies);
    }

    private void OnDependencies(DependencyStatus status)
    {
        dependencyStatus = status;
        if (status == DependencyStatus.Available) InitializeFirebase();
        else World.Log.Error("Could not resolve all Firebase dependencies: " + status);
    }

    private void InitializeFirebase()
    {
        var run = Notification.Of(World);
        run.OnTokenReceived = token => StartRoutine(WaitServerOnlineToUpdate(token));
        run.OnMessageReceived = _ => { };
        Notification.Initialize(World, LanguageDictionary.GetLanguage(World), World.Device.TimeZone);
    }

    // The game has nothing to send its server yet.
    private IEnumerator WaitServerOnlineToUpdate(string token)
    {
        yield break;
    }
}
