using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.AI;

/// <summary>
/// The short instructions under an AI bar's headline, shown on the first few occasions in a unit only. One per
/// opened unit, shared by its AI components, which raise the counters.
/// </summary>
public sealed class AiDialogueHintController : NodeComponent
{
    public const string TalkingHint = "The character is speaking –\nplease wait and listen";

    [Inject(Optional = true)]
    public AppConfig? Config { get; set; }

    /// <summary>Set once the learner has ended listening with the confirm key or button.</summary>
    public bool UserUsedSendInputShortCut { get; set; }

    /// <summary>Raised each time an AI starts speaking, before the talking hint is read.</summary>
    public int ShowedTalkingHintCount { get; set; }

    /// <summary>Raised each time an AI starts listening, before the input hint is read.</summary>
    public int ShowedInputHintCount { get; set; }

    public bool ShowTalkingHint => ShowedTalkingHintCount < 4;

    public bool ShowSendInputShortCut => !UserUsedSendInputShortCut && ShowedInputHintCount < 4;

    public string StartConversationHintText => ShowedTalkingHintCount > 3 ? string.Empty : ByPlatform(
        "Click on the character to\nstart a conversation",
        "Point at the character and press the controller\ntrigger to start a conversation");

    public string SendInputHintText => UserUsedSendInputShortCut || ShowedInputHintCount > 3 ? string.Empty : ByPlatform(
        "Start speaking now, then click\nSend or press ENTER",
        "Start speaking now, then click Send or\npress the controller A or X button");

    public string TalkingHintText => ShowTalkingHint ? TalkingHint : string.Empty;

    private string ByPlatform(string desktop, string android)
    {
        // Without a configuration the hints are the desktop's.
        if (Config is null)
        {
            return desktop;
        }

        var platform = Config.CurrentPlatform;
        if (Config.IsDesktopMode && !platform.IsTablet())
        {
            return desktop;
        }

        return platform.IsAndroidPlatform() ? android : string.Empty;
    }
}
