using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

/// <summary>
/// The desktop's stand-in for the remote configuration and A/B services: a local JSON file, read on a worker thread
/// with a time-out, as a fetch would arrive. No sign-in, no network. A missing file, a damaged one or a read that
/// takes too long is a fetch that never completes: callbacks never run and the A/B values are never ready.
/// </summary>
public sealed class RemoteConfigFile : IRemoteConfigService, IAbValuesService
{
    public const string FileName = "remote-config.json";
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);
    /// <summary>Far more than any configuration holds; a bigger file is not read.</summary>
    public const long MaxFileBytes = 4 << 20;

    readonly string path;
    readonly World world;
    readonly TimeSpan timeout;
    readonly bool named;
    readonly Lock gate = new();
    readonly List<Action<RemoteValues>> waiting = new();
    Task? reading;
    RemoteValues? values;

    /// <param name="named">The file was asked for by name, so its absence is worth a warning.</param>
    public RemoteConfigFile(string path, World world, TimeSpan? timeout = null, bool named = false)
    {
        this.path = path;
        this.named = named;
        this.world = world;
        this.timeout = timeout ?? DefaultTimeout;
    }

    public string Path => path;

    /// <summary>Starts the read once; later calls change nothing.</summary>
    public void Start()
    {
        lock (gate) reading ??= Task.Run(ReadAsync);
    }

    /// <summary>The read's end, for whoever must wait for it (tests); the read itself never throws.</summary>
    public Task Finished
    {
        get { Start(); lock (gate) return reading!; }
    }

    public void Fetch(Action<RemoteValues> completed)
    {
        Start();
        RemoteValues? ready;
        lock (gate)
        {
            ready = values;
            if (ready == null) waiting.Add(completed);
        }
        if (ready != null) world.Post(() => Deliver(completed, ready));
    }

    public bool Ready
    {
        get { lock (gate) return values != null; }
    }

    public string GetString(string key, string fallback)
    {
        RemoteValues? v;
        lock (gate) v = values;
        return (v ?? RemoteValues.Empty).Ab.GetString(key, fallback);
    }

    async Task ReadAsync()
    {
        if (!File.Exists(path) && !SmallFile.IsSpecial(path))
        {
            string message = $"No remote configuration at {path}; the remote values keep their defaults.";
            if (named) Warn(message);
            else Tell(message);
            return;
        }
        string text;
        try
        {
            text = await Task.Run(() => SmallFile.ReadText(path, MaxFileBytes, "a configuration")).WaitAsync(timeout);
        }
        catch (InvalidDataException e)
        {
            Warn($"Remote configuration {path} is not read ({e.Message}); no remote values this launch.");
            return;
        }
        catch (TimeoutException)
        {
            Warn($"Remote configuration {path} took longer than {timeout.TotalSeconds:0.#} s to read; no remote values this launch.");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"Remote configuration {path} cannot be read ({e.Message}); no remote values this launch.");
            return;
        }
        RemoteValues parsed;
        try
        {
            parsed = RemoteValues.Parse(text);
        }
        catch (FormatException e)
        {
            Warn($"Remote configuration {path} is damaged ({e.Message}); no remote values this launch.");
            return;
        }
        Action<RemoteValues>[] callbacks;
        lock (gate)
        {
            values = parsed;
            callbacks = waiting.ToArray();
            waiting.Clear();
        }
        Tell($"Remote configuration read from {path}.");
        foreach (string key in parsed.Repeated)
            Warn($"Remote configuration {path} gives \"{key}\" more than once; the last value given is used.");
        foreach (var callback in callbacks) world.Post(() => Deliver(callback, parsed));
    }

    // the log is told on the main thread, beside everything else the frame does
    void Warn(string message) => world.Post(() => Log.Warning(message));
    void Tell(string message) => world.Post(() => Log.Info(message));

    static void Deliver(Action<RemoteValues> callback, RemoteValues v)
    {
        try { callback(v); }
        catch (Exception e) { Log.Error($"Remote configuration handler failed: {e.Message}"); }
    }
}
