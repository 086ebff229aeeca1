namespace Zorvani.App;

/// <summary>
/// The reply to a form post that told the user nothing: the body, or "error" with <see cref="Failure"/>,
/// what the request layer's "Error" message would have said (the network's reason, or the status sentence).
/// </summary>
public readonly record struct PostReply(string Text, string? Failure, bool NetworkFailure)
{
    public bool Failed => Failure != null;

    /// <summary>The failure as a whole sentence, for a message of the caller's own.</summary>
    public string? Sentence => Failure == null ? null : NetworkFailure ? NetworkManager.NetworkSentence(Failure) : Failure;
}
