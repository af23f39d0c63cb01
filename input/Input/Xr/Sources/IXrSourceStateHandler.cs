namespace Corvane.Novara.Input;

/// <summary>Hears controllers and hands come and go.</summary>
public interface IXrSourceStateHandler
{
    void OnSourceDetected(XrController controller);

    void OnSourceLost(XrController controller);
}
