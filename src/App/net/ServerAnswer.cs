namespace Zorvani.App;

/// <summary>
/// How the query server answered a request whose reply decides what the app shows (an upload, a
/// take-down, a profile, a username). Not done when the request failed, the reply was empty or the
/// server said "error"; <see cref="Reason"/> then says what happened, except for the server's own
/// refusal, which the caller words for what it asked.
/// </summary>
public readonly record struct ServerAnswer(bool Done, string? Reason)
{
    public const string EmptyText = "The server gave an empty answer, so the app cannot tell whether this was done. Please try again.";
    public const string RefusedText = "The server could not do what was asked. Please try again later.";

    public static ServerAnswer Ok => new(true, null);

    /// <summary>The server answered "error".</summary>
    public static ServerAnswer Refused => new(false, null);

    public static ServerAnswer Failed(string reason) => new(false, reason);
}
