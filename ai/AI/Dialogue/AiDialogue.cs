using System.Globalization;
using System.Text;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.AI;

/// <summary>The kind of a dialogue entry; only temporary entries give way to the budget.</summary>
public enum MessageType
{
    BaseKnowledge = 0,
    FixKnowledge = 1,
    Temporary = 2,
}

/// <summary>One message of a dialogue, with its kind and whether it stays in the history.</summary>
public sealed class MessageEntry(MessageType messageType, ChatMessage message)
{
    public string EntryId { get; } = Guid.NewGuid().ToString("D");

    public MessageType MessageType { get; } = messageType;

    public ChatMessage Message { get; } = message;

    /// <summary>When false, the next clean-up of the history removes the entry.</summary>
    public bool KeepInHistory { get; set; } = true;

    public string MessageText => Message.Content ?? string.Empty;
}

/// <summary>
/// The memory of one AI: the messages sent with every prompt, kept within <see cref="KTokenCountThreshold"/> by
/// dropping the oldest temporary entries, and a log of every change. Main thread only.
/// </summary>
public sealed class AiDialogue
{
    public const int KTokenCountThreshold = 3800;

    private readonly List<MessageEntry> _messages = [];
    private readonly List<string> _log = [];

    /// <summary>The name that stands for the assistant in dialogue texts.</summary>
    public string AssistantName { get; set; } = string.Empty;

    public IReadOnlyList<MessageEntry> Messages => _messages;

    /// <summary>One line per added and removed entry; never cleared while the dialogue lives.</summary>
    public IReadOnlyList<string> Log => _log;

    /// <summary>Sent after all entries with every request; not counted against the budget, never dropped.</summary>
    public ChatMessage? FinalInstruction { get; private set; }

    public void AddBaseKnowledge(string text) => AddMessage(new MessageEntry(MessageType.BaseKnowledge, ChatMessage.System(text)));

    public void SetFinalInstructions(string text) => FinalInstruction = ChatMessage.System(text);

    /// <summary>Replaces the one fixed piece of knowledge.</summary>
    public void AddFixKnowledge(string text)
    {
        if (_messages.FirstOrDefault(entry => entry.MessageType == MessageType.FixKnowledge) is { } earlier)
        {
            RemoveMessage(earlier);
        }

        AddMessage(new MessageEntry(MessageType.FixKnowledge, ChatMessage.System(text)));
        CheckForTokenLimit();
    }

    public void AddTemporaryKnowledge(string text) => AddMessage(new MessageEntry(MessageType.Temporary, ChatMessage.System(text)));

    public MessageEntry AddUserInput(string text)
    {
        var entry = new MessageEntry(MessageType.Temporary, ChatMessage.User(text));
        AddMessage(entry);
        CheckForTokenLimit();
        return entry;
    }

    public MessageEntry AddAssistantResponse(string text)
    {
        var entry = new MessageEntry(MessageType.Temporary, ChatMessage.Assistant(text));
        AddMessage(entry);
        return entry;
    }

    public void AddMessage(MessageEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        _messages.Add(entry);
        _log.Add(LogLine("Add", entry));
    }

    /// <summary>Removes the entry's first occurrence; the removal is logged even when the entry was not there.</summary>
    public void RemoveMessage(MessageEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        _messages.Remove(entry);
        _log.Add(LogLine("Remove", entry));
    }

    /// <summary>Removes every entry that no longer belongs to the history, in list order.</summary>
    public void CleanupHistory()
    {
        foreach (var entry in _messages.Where(entry => !entry.KeepInHistory).ToList())
        {
            RemoveMessage(entry);
        }
    }

    /// <summary>A new list: the entries' messages in order, then the final instruction when set.</summary>
    public List<ChatMessage> GetCurrentMessages()
    {
        var messages = _messages.Select(entry => entry.Message).ToList();
        if (FinalInstruction is { } last)
        {
            messages.Add(last);
        }

        return messages;
    }

    public string LastEntryFilteredByRoles(params ChatRole[] roles) =>
        _messages.LastOrDefault(entry => entry.KeepInHistory && roles.Contains(entry.Message.Role))?.MessageText ?? string.Empty;

    public string LastAssistantEntry() => LastEntryFilteredByRoles(ChatRole.Assistant);

    /// <summary>"&lt;b&gt;Name:&lt;/b&gt; text" lines of the kept entries of the roles.</summary>
    public string DialogueStringFilteredByRoles(params ChatRole[] roles)
    {
        var text = new StringBuilder();
        foreach (var entry in _messages.Where(entry => entry.KeepInHistory && roles.Contains(entry.Message.Role)))
        {
            var name = entry.Message.Role == ChatRole.Assistant ? AssistantName : entry.Message.Role.ToString();
            text.Append(CultureInfo.InvariantCulture, $"<b>{name}:</b> {entry.MessageText}").Append(Environment.NewLine);
        }

        return text.ToString();
    }

    public override string ToString() => DialogueStringFilteredByRoles(ChatRole.User, ChatRole.Assistant);

    /// <summary>
    /// Writes the log to "ai_log_{guid}.txt" in the log folder when asked to, then empties the entries without
    /// logging. A failed write ends the task with its failure and leaves the entries.
    /// </summary>
    public async Task SaveAndClear(bool writeLogs, string? logFolder = null)
    {
        if (writeLogs)
        {
            var folder = PathUtil.EnsureFolderExists(logFolder ?? PathUtil.LogFolder);
            var file = Path.Combine(folder, "ai_log_" + Guid.NewGuid().ToString("D") + ".txt");
            await File.WriteAllTextAsync(file, string.Join("\n", _log), new UTF8Encoding(false)).ConfigureAwait(true);
        }

        _messages.Clear();
    }

    public int CalculateTokenCount() =>
        _messages.Where(entry => !string.IsNullOrEmpty(entry.Message.Content)).Sum(entry => AiTokenCounter.GetTokenCount(entry.MessageText));

    private void CheckForTokenLimit()
    {
        while (CalculateTokenCount() > KTokenCountThreshold)
        {
            if (_messages.FirstOrDefault(entry => entry.MessageType == MessageType.Temporary) is not { } oldest)
            {
                Engine.Log.Error("MessageLog: No temporary message found to delete");
                return;
            }

            RemoveMessage(oldest);
        }
    }

    private static string LogLine(string action, MessageEntry entry) =>
        string.Format(CultureInfo.InvariantCulture, "[{0} entry '{1}'] ({2}) {3}: '{4}'", action, entry.EntryId, entry.MessageType, entry.Message.Role, entry.MessageText);
}

/// <summary>A cheap estimate of how many tokens a text costs the chat service.</summary>
public static class AiTokenCounter
{
    public static int GetTokenCount(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return 0;
        }

        var count = 0;
        foreach (var piece in text.Split(' '))
        {
            var length = piece.Length;
            var plain = piece.All(char.IsLetterOrDigit);
            count += plain ? (int)MathF.Ceiling(length / 5f) : 1 + (int)MathF.Ceiling((length - 1) / 5f);
        }

        return count;
    }
}
