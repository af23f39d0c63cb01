/*
 * Load passes the address to the downloads service with two callbacks. Completed renames the
 * downloaded node and makes sure it carries an Avatar, Failed logs the message, and both end in
 * Finish, which raises AvatarLoadFinished. The result is not stored, so a subscriber has to attach
 * before Load.
 */
using Corvane.Novara.Engine;

namespace Corvane.Novara.Networking.Players;

public delegate void AvatarLoaderEvent(bool success, Avatar? avatar);

/// <summary>One player's avatar download: started by the queue, finished exactly once, with an avatar or without.</summary>
public sealed class AvatarLoaderQueueEntry(string avatarUrl, IAvatarDownloads downloads)
{
    public const string AvatarNodeName = "Avatar";

    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    private readonly CancellationTokenSource _cancellation = new();
    private bool _finished;

    public string AvatarUrl { get; } = avatarUrl;

    public event AvatarLoaderEvent? AvatarLoadFinished;

    public bool IsStarted { get; private set; }

    public void Load()
    {
        IsStarted = true;
        downloads.Start(AvatarUrl, Timeout, _cancellation.Token, Completed, Failed);
    }

    /// <summary>Cancels the download; a started one then finishes with its failure.</summary>
    public void Cancel()
    {
        if (!_finished)
        {
            _cancellation.Cancel();
        }
    }

    private void Completed(Node root)
    {
        root.Name = AvatarNodeName;
        var avatar = root.GetOrAddComponent<Avatar>();
        Finish(true, avatar);
    }

    private void Failed(string message)
    {
        Log.Error("Avatar loading failed with error message: " + message);
        Finish(false, null);
    }

    private void Finish(bool success, Avatar? avatar)
    {
        if (_finished)
        {
            return;
        }

        // Set before the event goes out: a handler that calls Cancel then finds the entry finished
        // and cancels nothing, and a second report ends at the check above.
        _finished = true;
        AvatarLoadFinished?.Invoke(success, avatar);
    }
}
