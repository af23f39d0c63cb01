namespace Corvane.Novara.Core.Data;

/// <summary>Plays a video on the object.</summary>
public class VideoPlayerComponentModel : AbstractComponentModel
{
    public override string? Type => "video_player";
}
