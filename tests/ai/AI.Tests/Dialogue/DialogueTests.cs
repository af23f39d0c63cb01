/*
 * Checks the token estimate and the AiDialogue message list: trimming to a budget, entries kept
 * out of the history, and saving the log. Messages and Log are separate records, and the tests
 * rely on that: adding or removing an entry writes a log line, while removed entries leave the
 * messages but stay in the log. ErrorSink listens to the engine's log for the one case that
 * reports an error.
 */
using Corvane.Novara.Engine;

namespace Corvane.Novara.AI.Tests.Dialogue;

public sealed class DialogueTests : IDisposable
{
    /// <summary>
    /// A unique path that is not created up front, so a test can check whether saving made the
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"novara-ai-dialogue-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// Punctuation and line breaks count as tokens of their own: "hello, world." is 2 + 2 = 4 and
    /// "line\nbreak" is 1 + 1 + 1 = 3. Doubled spaces add nothing, and a long word costs more than
    /// one token.
    /// </summary>
    [Theory]
    [InlineData("hello world", 2)]
    [InlineData("hello, world.", 4)]
    [InlineData("abcdefghijk", 3)]
    [InlineData("a  b", 2)]
    [InlineData("\n", 1)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("line\nbreak", 3)]
    [InlineData("Übersicht", 2)]
    public void Tokens_are_estimated_per_space_separated_piece(string? text, int expected) =>
        Assert.Equal(expected, AiTokenCounter.GetTokenCount(text));

    [Fact]
    public void An_input_over_the_budget_drops_the_oldest_temporary_entries_but_never_the_knowledge()
    {
        var dialogue = new AiDialogue();
        var thousand = string.Join(' ', Enumerable.Repeat("word", 1000));
        dialogue.AddBaseKnowledge(thousand);
        dialogue.AddFixKnowledge(thousand);
        // Each "word " is five characters, so the first 2500 hold 500 words, or 500 tokens.
        var first = dialogue.AddUserInput(thousand[..2500]);
        var answer = dialogue.AddAssistantResponse(thousand[..2500]);
        dialogue.SetFinalInstructions(thousand);
        // The final instructions would add another 1000, but they are not part of this count.
        Assert.Equal(2000 + 500 + 500, dialogue.CalculateTokenCount());

        // This brings the total to 4400. Dropping the oldest temporary entry leaves 3900, still
        // over the budget, so the answer goes too and 3400 remains.
        var second = dialogue.AddUserInput(string.Join(' ', Enumerable.Repeat("word", 1400)));

        Assert.Equal([MessageType.BaseKnowledge, MessageType.FixKnowledge, MessageType.Temporary], dialogue.Messages.Select(m => m.MessageType));
        Assert.Same(second, dialogue.Messages[^1]);
        Assert.Equal(3400, dialogue.CalculateTokenCount());
        // The two removals are the last log lines, oldest first, so the new input was logged
        // before the trimming began.
        Assert.Equal($"[Remove entry '{first.EntryId}'] (Temporary) User: '{first.MessageText}'", dialogue.Log[^2]);
        Assert.Equal($"[Remove entry '{answer.EntryId}'] (Temporary) Assistant: '{answer.MessageText}'", dialogue.Log[^1]);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first.EntryId);

        var messages = dialogue.GetCurrentMessages();
        Assert.Equal(4, messages.Count);
        // The final instructions are not stored among the messages; they are put at the end of the
        // list handed out, making 3 + 1 = 4.
        Assert.Same(dialogue.FinalInstruction, messages[^1]);
        // Adding to the returned list must leave the dialogue alone, so callers get a list of
        // their own.
        messages.Add(ChatMessage.User("not in the dialogue"));
        Assert.Equal(3, dialogue.Messages.Count);
    }

    [Fact]
    public void Without_temporary_entries_an_over_budget_dialogue_stays_and_logs_the_error()
    {
        var dialogue = new AiDialogue();
        var errors = new List<string>();
        using var sink = new ErrorSink(errors);
        dialogue.AddBaseKnowledge(string.Join(' ', Enumerable.Repeat("word", 3000)));

        dialogue.AddFixKnowledge("first");
        // A new fix knowledge entry replaces the old one: "first" is removed, and the count is
        // 3000 + 900 = 3900. That is over the budget, but no temporary entry is left to drop, so
        // the dialogue stays and one error is logged.
        dialogue.AddFixKnowledge(string.Join(' ', Enumerable.Repeat("word", 900)));

        Assert.Equal(2, dialogue.Messages.Count);
        Assert.Equal(3900, dialogue.CalculateTokenCount());
        Assert.Equal(["MessageLog: No temporary message found to delete"], errors);
        // Three additions and one removal. The removal sits at index 2, before the line for the
        // new entry.
        Assert.Equal(4, dialogue.Log.Count);
        Assert.StartsWith("[Remove entry '", dialogue.Log[2], StringComparison.Ordinal);
        Assert.EndsWith("] (FixKnowledge) System: 'first'", dialogue.Log[2], StringComparison.Ordinal);
    }

    [Fact]
    public void Entries_left_out_of_the_history_are_skipped_by_the_texts_and_removed_by_the_clean_up()
    {
        var dialogue = new AiDialogue { AssistantName = "Anna" };
        dialogue.AddBaseKnowledge("You are Anna.");
        dialogue.AddUserInput("Hello");
        dialogue.AddAssistantResponse("Hi there");
        var prompt = dialogue.AddUserInput("Say your name");
        var named = dialogue.AddAssistantResponse("Anna");
        // Both entries stay in Messages for now and are only marked; the texts skip them at once,
        // so the last assistant entry is the earlier one.
        prompt.KeepInHistory = named.KeepInHistory = false;

        Assert.Equal("Hi there", dialogue.LastAssistantEntry());
        var nl = Environment.NewLine;
        // The plain text leaves out system entries and labels the assistant with its name.
        Assert.Equal($"<b>User:</b> Hello{nl}<b>Anna:</b> Hi there{nl}", dialogue.ToString());
        Assert.Equal($"<b>System:</b> You are Anna.{nl}", dialogue.DialogueStringFilteredByRoles(ChatRole.System));

        dialogue.CleanupHistory();
        Assert.Equal(3, dialogue.Messages.Count);
        // Five additions plus two removals by the clean-up.
        Assert.Equal(7, dialogue.Log.Count);
        Assert.Equal("", new AiDialogue().LastAssistantEntry());
    }

    [Fact]
    public async Task Saving_writes_every_log_line_and_empties_the_entries_but_keeps_the_log()
    {
        var dialogue = new AiDialogue();
        dialogue.AddBaseKnowledge("Brief");
        dialogue.AddUserInput("Übung");
        dialogue.SetFinalInstructions("Last");

        await dialogue.SaveAndClear(writeLogs: false, _folder);
        Assert.Empty(dialogue.Messages);
        // With log writing off, the entries are emptied without touching the disk.
        Assert.False(Directory.Exists(_folder));

        dialogue.AddUserInput("again");
        await dialogue.SaveAndClear(writeLogs: true, _folder);
        var file = Assert.Single(Directory.GetFiles(_folder));
        Assert.Matches(@"ai_log_[0-9a-f\-]{36}\.txt$", file);
        var bytes = await File.ReadAllBytesAsync(file);
        // 0xEF would be the first byte of a UTF-8 byte order mark, which the file must not have.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal(string.Join("\n", dialogue.Log), System.Text.Encoding.UTF8.GetString(bytes));
        // Two lines from before the first save and one after it: clearing keeps the log, and
        // setting the final instructions adds no line.
        Assert.Equal(3, dialogue.Log.Count);
        Assert.NotNull(dialogue.FinalInstruction);
    }

    [Fact]
    public async Task A_failed_write_fails_the_save_and_keeps_the_entries()
    {
        var dialogue = new AiDialogue();
        dialogue.AddUserInput("keep me");
        Directory.CreateDirectory(_folder);
        // A file stands at the path meant for the folder, so creating the log there must fail.
        var blocked = Path.Combine(_folder, "file");
        await File.WriteAllTextAsync(blocked, "a file where the folder should be");

        await Assert.ThrowsAnyAsync<IOException>(() => dialogue.SaveAndClear(writeLogs: true, blocked));
        // The entries may be cleared only after a successful write, so a failure loses nothing.
        Assert.Single(dialogue.Messages);
    }

    private sealed class ErrorSink : ILogSink, IDisposable
    {
        private readonly List<string> _errors;

        public ErrorSink(List<string> errors)
        {
            _errors = errors;
            // The sink registers itself with the process-wide log and must be disposed, or it
            // would go on receiving entries from other tests.
            Log.AddSink(this);
        }

        public void Write(in LogEntry entry)
        {
            // Other code may log at the same time, so only errors with the dialogue's prefix are
            // kept; the lock guards the list against writes from several threads.
            if (entry.Level == LogLevel.Error && entry.Message.StartsWith("MessageLog", StringComparison.Ordinal))
            {
                lock (_errors)
                {
                    _errors.Add(entry.Message);
                }
            }
        }

        public void Dispose() => Log.RemoveSink(this);
    }
}
