using Zorvani.App;
using Zorvani.Engine;

namespace Zorvani.Tests.Net;

/// <summary>
/// A headless runtime with the network object (the request layer and the central manager) and a record
/// of the messages shown. Operations start inside the frame's synchronization context, as a handler
/// would, and the frame loop runs until they end.
/// </summary>
public sealed class NetScene : IDisposable
{
    private readonly LogCapture log = Log.Capture();
    private readonly List<(string title, string text)> messages = new();

    /// <summary>A scene of its own runtime; with a <paramref name="server"/>, its settings point there.</summary>
    public NetScene(QueryServerFixture? server = null)
    {
        Host = new HeadlessHost();
        server?.PointAt(Host.Runtime);
        AppState.Of(Host.Runtime).MessageShown += OnMessage;
        var network = new GameObject("Network");
        network.AddComponent<NetworkManager>();
        Manager = network.AddComponent<GameManager>();
        Host.Step();
        if (Host.Runtime.Services.Get<GameManager>() != Manager) throw new InvalidOperationException("the scene's central manager did not take over");
    }

    /// <summary>How far the frame clock may run ahead of real time while waiting for the network.</summary>
    public const double Lead = 1.0;

    public HeadlessHost Host { get; }

    public GameManager Manager { get; }

    /// <summary>Messages shown with the shared message box, oldest first.</summary>
    public IReadOnlyList<(string title, string text)> Messages => messages;

    private void OnMessage(string title, string text) => messages.Add((title, text));

    /// <summary>
    /// Starts <paramref name="operation"/> and runs frames until it ends. The stepped clock runs faster
    /// than real time, but at most <see cref="Lead"/> ahead of it, so a reply on its way is not taken
    /// for a time-out.
    /// </summary>
    public T Run<T>(Func<Task<T>> operation, double realSeconds = 10)
    {
        var task = Start(operation);
        StepUntil(() => task.IsCompleted, realSeconds);
        return ResultOf(task);
    }

    public void Run(Func<Task> operation, double realSeconds = 10) => Run(async () =>
    {
        await operation();
        return true;
    }, realSeconds);

    /// <summary>Starts an operation as frame code would, without running any frame.</summary>
    public Task<T> Start<T>(Func<Task<T>> operation)
    {
        Task<T>? task = null;
        Host.Run(() => task = operation());
        return task!;
    }

    public void Start(Action operation) => Start(() =>
    {
        operation();
        return Task.FromResult(true);
    });

    /// <summary>The result of an operation that has ended.</summary>
    public static T ResultOf<T>(Task<T> task) => task.IsCompleted ? task.GetAwaiter().GetResult() : throw new InvalidOperationException("not ended yet");

    /// <summary>Runs frames, at most <see cref="Lead"/> ahead of real time, until <paramref name="condition"/> holds.</summary>
    public void StepUntil(Func<bool> condition, double realSeconds = 10) => Host.Until("the operation to end", condition, realSeconds, Lead);

    public void Dispose()
    {
        AppState.Of(Host.Runtime).MessageShown -= OnMessage;
        log.Dispose();
    }
}
