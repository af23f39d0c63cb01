namespace Corvane.Novara.Passthrough;

/// <summary>The device's part of passthrough: whether it can show the real world, and switching it.</summary>
public interface IPassthroughHandler
{
    bool CanUsePassthrough { get; }

    bool IsCurrentlyInPassthroughMode { get; }

    void EnablePassthrough();

    void DisablePassthrough();
}
