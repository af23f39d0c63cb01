/*
 * Lists the states of media, with Closed as the default value.
 */
namespace Corvane.Novara.Engine.Media;

public enum MediaState
{
    Closed,
    Opening,
    Paused,
    Playing,
    Stopped,
    Ended,
    Error,
}
