using System.Runtime.CompilerServices;

namespace ClawArrow.Engine.Sdk;

/// <summary>
/// The local stand-in of the push-messaging SDK: dependency check, registration token, received
/// messages, permission request, topic subscribe and unsubscribe. Every answer arrives on the main
/// thread a frame or more after the call. The token and the subscribed topics are kept in the
/// device's data folder (in memory when there is none). One per world.
/// </summary>
public sealed class LocalPushSdk
{
    public const string TokenFile = "push_token.txt";
    public const string TopicsFile = "push_topics.txt";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static readonly ConditionalWeakTable<World, LocalPushSdk> All = new();

    private readonly World _world;
    private readonly SdkDispatcher _dispatcher;
    private readonly List<string> _topics = new();
    private readonly List<string> _requests = new();
    private Action<string>? _tokenHandlers;
    private PushSdkSettings _settings = PushSdkSettings.Default;
    private string? _token;
    private bool _loaded;

    private LocalPushSdk(World world)
    {
        _world = world;
        _dispatcher = SdkDispatcher.For(world);
    }

    public static LocalPushSdk Get(World world) => All.GetValue(world, static w => new LocalPushSdk(w));

    public static LocalPushSdk Configure(World world, PushSdkSettings settings)
    {
        var sdk = Get(world);
        sdk.Settings = settings;
        return sdk;
    }

    public PushSdkSettings Settings
    {
        get => _settings;
        set => _settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The registration token, once registration has happened (kept across runs in the data folder).</summary>
    public string? Token
    {
        get
        {
            Load();
            return _token;
        }
    }

    public bool PermissionGranted { get; private set; }

    /// <summary>The topics this device is subscribed to, in the order they were added.</summary>
    public IReadOnlyList<string> Topics
    {
        get
        {
            Load();
            return _topics;
        }
    }

    /// <summary>Every request made, oldest first: "permission", "subscribe all-en", "unsubscribe all-en2".</summary>
    public IReadOnlyList<string> Requests => _requests;

    /// <summary>Raised with the registration token; a handler added gets the token after the latency.</summary>
    public event Action<string>? TokenReceived
    {
        add
        {
            if (value is null) return;
            _tokenHandlers += value;
            _dispatcher.Post(_settings.Latency, () =>
            {
                if (!IsTokenHandler(value)) return;
                value(EnsureToken());
            });
        }
        remove => _tokenHandlers -= value;
    }

    public event Action<PushMessage>? MessageReceived;

    public void CheckAndFixDependenciesAsync(Action<DependencyStatus> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        _dispatcher.Post(_settings.Latency, () => onDone(_settings.Dependencies));
    }

    /// <summary>A message from the push service reaches the app on the next frame.</summary>
    public void Receive(PushMessage message) => _dispatcher.Post(0, () => MessageReceived?.Invoke(message));

    public void RequestPermissionAsync(Action<PushTaskResult>? onDone)
    {
        _requests.Add("permission");
        _dispatcher.Post(_settings.Latency, () =>
        {
            var result = Outcome(_settings.Permission, "Permission request");
            if (result == PushTaskResult.Success) PermissionGranted = true;
            onDone?.Invoke(result);
        });
    }

    public void SubscribeAsync(string topic, Action<PushTaskResult>? onDone) => Topic(topic, true, onDone);

    public void UnsubscribeAsync(string topic, Action<PushTaskResult>? onDone) => Topic(topic, false, onDone);

    private void Topic(string topic, bool subscribe, Action<PushTaskResult>? onDone)
    {
        topic ??= "";
        _requests.Add((subscribe ? "subscribe " : "unsubscribe ") + topic);
        _dispatcher.Post(_settings.Latency, () =>
        {
            var result = IsValidTopic(topic)
                ? Outcome(subscribe ? _settings.Subscribe : _settings.Unsubscribe, subscribe ? "Subscribe" : "Unsubscribe")
                : PushTaskResult.Faulted(new PushException(PushError.InvalidArgument, $"Invalid topic name '{topic}'."));
            if (result == PushTaskResult.Success) Record(topic, subscribe);
            onDone?.Invoke(result);
        });
    }

    private PushTaskResult Outcome(PushOutcome outcome, string what) => outcome switch
    {
        PushOutcome.Succeed => PushTaskResult.Success,
        PushOutcome.Cancel => PushTaskResult.Canceled,
        _ => PushTaskResult.Faulted(new PushException(_settings.Error, what + " failed: " + _settings.Error + ".")),
    };

    /// <summary>Topic names the push service accepts: 1 to 900 of letters, digits and "-_.~%".</summary>
    public static bool IsValidTopic(string topic)
    {
        if (topic.Length is 0 or > 900) return false;
        foreach (var c in topic)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_' or '.' or '~' or '%')) return false;
        return true;
    }

    private bool IsTokenHandler(Action<string> handler)
    {
        if (_tokenHandlers is null) return false;
        foreach (var d in _tokenHandlers.GetInvocationList())
            if (d.Equals(handler)) return true;
        return false;
    }

    private string EnsureToken()
    {
        Load();
        if (_token is not null) return _token;
        _token = _world.Device.NewId();
        Save(TokenFile, _token);
        return _token;
    }

    private void Record(string topic, bool subscribe)
    {
        Load();
        var had = _topics.Contains(topic);
        if (subscribe == had) return;
        if (subscribe) _topics.Add(topic);
        else _topics.Remove(topic);
        Save(TopicsFile, string.Join('\n', _topics));
    }

    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        var token = Read(TokenFile)?.Trim();
        if (!string.IsNullOrEmpty(token)) _token = token;
        var topics = Read(TopicsFile);
        if (topics is null) return;
        foreach (var line in topics.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (!_topics.Contains(line)) _topics.Add(line);
    }

    private string? Read(string file)
    {
        var folder = _world.Device.DataFolder;
        if (folder is null) return null;
        var path = Path.Combine(folder, file);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Fault("warning: push: cannot read " + file + ": " + e.Message);
            return null;
        }
    }

    private void Save(string file, string text)
    {
        var folder = _world.Device.DataFolder;
        if (folder is null) return;
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, file);
            // The registration token identifies the device: readable by its owner only.
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
            using (var writer = new StreamWriter(path, options)) writer.Write(text);
            // A file written before keeps its old mode when rewritten.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Fault("warning: push: cannot write " + file + ": " + e.Message);
        }
    }
}
