/*
 * Checks two sources of user-facing text: dialogue placeholders resolved by
 * AiDialogueStringResolverRule, and the hints of AiDialogueHintController. The constructor builds
 * a small unit in which Anna holds a conversation, a box holds none, and a sign is the object
 * whose text is resolved. The hint tests build a controller per platform through the Hints helper
 * and read its texts as the counters rise.
 */
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;

namespace Corvane.Novara.AI.Tests.Dialogue;

public sealed class PlaceholderAndHintTests : IDisposable
{
    private const string AnnaUid = "0a1b2c3d-4e5f-6a7b-8c9d-0e1f2a3b4c5d";
    /// <summary>
    /// The rule ends its dialogue lines with the platform's line break, so expected texts must use
    /// it too.
    /// </summary>
    private static readonly string Nl = Environment.NewLine;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"novara-ai-hints-{Guid.NewGuid():N}");
    private readonly HeadlessHost _host = new();
    private readonly AiDialogueStringResolverRule _rule = new();
    private readonly Abstractions.Entities.IObject _text;

    public PlaceholderAndHintTests()
    {
        var dialogue = new AiDialogue { AssistantName = "Anna" };
        dialogue.AddBaseKnowledge("You are Anna.");
        dialogue.AddUserInput("Where is the exit?");
        dialogue.AddAssistantResponse("Behind you.");
        dialogue.AddUserInput("Thanks");
        dialogue.AddAssistantResponse("Gladly.");
        // The newest assistant entry is kept out of the history, so "assistant.last" must skip it
        // and give "Gladly."
        dialogue.AddAssistantResponse("Forget this.").KeepInHistory = false;
        var anna = StandIn.Object(AnnaUid, "Anna", components: [StandIn.Holding(dialogue)]);
        var plain = StandIn.Object("p", "Plain box");
        _text = StandIn.Object("t", "Sign");
        // The root's return value is not needed: the rule is handed only the sign and has to find
        // the others from there.
        StandIn.Object("root", "Unit", [anna, plain, _text]);
    }

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// With ".last" a placeholder gives the bare text of one entry; without it, labelled lines.
    /// With no filter, user and assistant lines appear but system lines do not. An identifier in
    /// place of a name gets its own not-found message, and "self" means the sign, which has no
    /// dialogue. In the interpolated row the doubled braces stand for single ones.
    /// </summary>
    public static TheoryData<string, string> Placeholders => new()
    {
        { "${dialogue:Anna:assistant.last}", "Gladly." },
        { "${dialogue:Anna:user.last}", "Thanks" },
        { "${dialogue:Anna}", $"<b>User:</b> Where is the exit?{Nl}<b>Anna:</b> Behind you.{Nl}<b>User:</b> Thanks{Nl}<b>Anna:</b> Gladly.{Nl}" },
        { "${dialogue:Anna:assistant}", $"<b>Anna:</b> Behind you.{Nl}<b>Anna:</b> Gladly.{Nl}" },
        { "${dialogue:Anna:system}", $"<b>System:</b> You are Anna.{Nl}" },
        { "${dialogue:Anna:full.last}", "Gladly." },
        { $"${{dialogue:{AnnaUid}:user}}", $"<b>User:</b> Where is the exit?{Nl}<b>User:</b> Thanks{Nl}" },
        // The pattern ignores case, the filter does not: capitals give the user and assistant lines.
        { "${DIALOGUE:Anna:USER.LAST}", $"<b>User:</b> Where is the exit?{Nl}<b>Anna:</b> Behind you.{Nl}<b>User:</b> Thanks{Nl}<b>Anna:</b> Gladly.{Nl}" },
        { "${dialogue:Nobody}", "No Object named 'Nobody' to extract dialogue from found." },
        { "${dialogue:ffffffff-ffff-ffff-ffff-ffffffffffff}", "No Object with uid 'ffffffff-ffff-ffff-ffff-ffffffffffff' to extract dialogue from found." },
        { "${dialogue:Plain box}", "No dialogue found" },
        { "${dialogue:self}", "No dialogue found" },
        { "Say ${dialogue:Anna:user.last} twice: ${dialogue:Anna:user.last}!", "Say Thanks twice: Thanks!" },
        { "No placeholder ${name}", "No placeholder ${name}" },
    };

    [Theory]
    [MemberData(nameof(Placeholders))]
    public void A_dialogue_placeholder_becomes_the_named_objects_conversation(string text, string expected) =>
        Assert.Equal(expected, _rule.ResolveString(text, _text));

    [Fact]
    public void A_name_stops_at_the_closing_brace()
    {
        // A pattern that ran on to the last brace would swallow " and B" into the filter here, and
        // into the object name in the next line.
        Assert.Equal("Gladly. and B}", _rule.ResolveString("${dialogue:Anna:assistant.last} and B}", _text));
        Assert.Equal("No Object named 'A' to extract dialogue from found. and B}", _rule.ResolveString("${dialogue:A} and B}", _text));
    }

    /// <summary>
    /// Desktop systems get mouse and keyboard wording, the tablet and Quest entries controller
    /// wording, and the last two platforms no hint at all.
    /// </summary>
    public static TheoryData<NovaraPlatform, string, string> Platforms => new()
    {
        { NovaraPlatform.WindowsDesktop, "Click on the character to\nstart a conversation", "Start speaking now, then click\nSend or press ENTER" },
        { NovaraPlatform.Mac, "Click on the character to\nstart a conversation", "Start speaking now, then click\nSend or press ENTER" },
        { NovaraPlatform.AndroidTablet, "Point at the character and press the controller\ntrigger to start a conversation", "Start speaking now, then click Send or\npress the controller A or X button" },
        { NovaraPlatform.Quest, "Point at the character and press the controller\ntrigger to start a conversation", "Start speaking now, then click Send or\npress the controller A or X button" },
        { NovaraPlatform.iOS, "", "" },
        { NovaraPlatform.WindowsVR, "", "" },
    };

    [Theory]
    [MemberData(nameof(Platforms))]
    public void Hints_speak_of_the_platforms_input(NovaraPlatform platform, string start, string send)
    {
        var hints = Hints(platform);

        // A new controller has all counters at their start, so the texts are not yet held back by
        // earlier showings.
        Assert.Equal((start, send), (hints.StartConversationHintText, hints.SendInputHintText));
    }

    [Fact]
    public void Hints_show_on_the_first_occasions_only()
    {
        var hints = Hints(NovaraPlatform.WindowsDesktop);
        var talking = new List<string>();
        var input = new List<string>();
        var start = new List<string>();
        for (var turn = 0; turn < 5; turn++)
        {
            // The caller raises the counter before reading the text, so the loop reads at counts 1
            // to 5, and the hint appears for 1, 2 and 3 only.
            hints.ShowedInputHintCount++;
            input.Add(hints.SendInputHintText);
            hints.ShowedTalkingHintCount++;
            talking.Add(hints.TalkingHintText);
            // No counter of its own is raised for the start hint, yet it also stops after three
            // turns, so it follows the counters raised above.
            start.Add(hints.StartConversationHintText);
        }

        Assert.Equal(3, talking.Count(text => text == "The character is speaking –\nplease wait and listen"));
        Assert.Equal(["", ""], talking[3..]);
        Assert.Equal(3, input.Count(text => text.Length > 0));
        Assert.Equal(3, start.Count(text => text.Length > 0));
        Assert.False(hints.ShowTalkingHint);

        var shortcut = Hints(NovaraPlatform.WindowsDesktop);
        // Using the shortcut silences the send hint from the first occasion on, but leaves the
        // start hint in place.
        shortcut.UserUsedSendInputShortCut = true;
        Assert.Equal("", shortcut.SendInputHintText);
        Assert.False(shortcut.ShowSendInputShortCut);
        Assert.Equal("Click on the character to\nstart a conversation", shortcut.StartConversationHintText);
    }

    private AiDialogueHintController Hints(NovaraPlatform platform)
    {
        var settings = new NovaraSettings { DataFolder = _folder, CipherKey = new byte[32], CipherVector = new byte[16] };
        var config = new AppConfig(settings, Path.Combine(_folder, "app.json"), _ => typeof(PlaceholderAndHintTests).Assembly) { CurrentPlatform = platform };
        // The configuration is set before the component joins the node, so it is there from the
        // moment of attachment.
        return new Node("hints").AddComponent(new AiDialogueHintController { Config = config });
    }
}
