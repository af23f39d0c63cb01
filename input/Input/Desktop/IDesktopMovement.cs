namespace Corvane.Novara.Input;

/// <summary>
/// A way of moving on the desktop: walking (first person) or flying (bird view). The desktop input service owns
/// the current one, calls <see cref="Update"/> once a frame and replaces it when a unit opens or closes.
/// </summary>
public interface IDesktopMovement
{
    void Update();

    /// <summary>Undoes what the method set up: camera parenting, the nodes it made, its subscriptions.</summary>
    void Destroy();

    /// <summary>A monoscopic scene forbids moving and teleporting.</summary>
    bool IsMonoscopic { set; }

    /// <summary>Whether the method honours the user's pose; the pose button shows only then.</summary>
    bool HasPoseSupport { get; }
}
