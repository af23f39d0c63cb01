/*
 * Observes a bool, with the base's polling and default equality.
 */
namespace Corvane.Novara.Utils;

public sealed class BooleanStateObserver : StateObserver<bool>
{
}
