/*
 * Observes an int, with the base's polling and default equality.
 */
namespace Corvane.Novara.Utils;

public sealed class IntegerStateObserver : StateObserver<int>
{
}
