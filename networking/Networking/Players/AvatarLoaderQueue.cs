namespace Corvane.Novara.Networking.Players;

/// <summary>
/// The application's one line of avatar downloads: a single download at a time, in the order asked for, whatever
/// the outcome of the one before. Main thread only.
/// </summary>
public sealed class AvatarLoaderQueue(IAvatarDownloads downloads)
{
    public AvatarLoaderQueue()
        : this(new AvatarDownloads())
    {
    }

    public IAvatarDownloads Downloads { get; } = downloads;

    public AvatarLoaderQueueEntry? CurrentItem { get; private set; }

    public Queue<AvatarLoaderQueueEntry> AvatarQueue { get; private set; } = new();

    public bool IsLoading => CurrentItem is not null;

    public AvatarLoaderQueueEntry CreateEntry(string avatarUrl) => new(avatarUrl, Downloads);

    public void Add(AvatarLoaderQueueEntry entry)
    {
        AvatarQueue.Enqueue(entry);
        Next();
    }

    public void Remove(AvatarLoaderQueueEntry entry)
    {
        if (entry == CurrentItem)
        {
            // Its failure report finishes it and moves the line on.
            entry.Cancel();
            return;
        }

        if (AvatarQueue.Contains(entry))
        {
            AvatarQueue = new Queue<AvatarLoaderQueueEntry>(AvatarQueue.Where(e => e != entry));
        }
    }

    private void Next()
    {
        if (CurrentItem is not null || !AvatarQueue.TryDequeue(out var entry))
        {
            return;
        }

        CurrentItem = entry;
        entry.AvatarLoadFinished += Finished;
        entry.Load();

        void Finished(bool success, Avatar? avatar)
        {
            entry.AvatarLoadFinished -= Finished;
            CurrentItem = null;
            Next();
        }
    }
}
