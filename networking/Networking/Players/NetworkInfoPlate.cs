using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.Networking.Players;

/// <summary>
/// The plate above a remote player's avatar: the name, a microphone icon and a host icon, turned towards the local
/// user by its billboard. It looks for the local user's head until it has found it, then stops looking.
/// </summary>
public sealed class NetworkInfoPlate : NodeComponent
{
    public static readonly Vector3 PlatePosition = new(0, 0.25f, 0);

    public TextMesh3D textField = null!;

    public SpriteRenderer hostImage = null!;

    public SpriteRenderer muteImage = null!;

    public Sprite? mutedIcon;

    public Sprite? unmutedIcon;

    public Billboard billboard = null!;

    public bool HasFoundTransformLookAt { get; private set; }

    public bool IsMuted { get; private set; }

    public bool IsHost { get; private set; }

    public INetworkUser? UserToLookAt { get; private set; }

    public void LookAtUser(INetworkUser? user)
    {
        UserToLookAt = user;
        HasFoundTransformLookAt = false;
    }

    public void ChangePlayerName(string name)
    {
        textField.Text = name;
        textField.Size = textField.PreferredSize;
    }

    public void ChangeMuteIcon(bool muted)
    {
        if (muted == IsMuted)
        {
            return;
        }

        IsMuted = muted;
        muteImage.Sprite = muted ? mutedIcon : unmutedIcon;
    }

    public void ToggleHostIcon(bool host)
    {
        if (host == IsHost)
        {
            return;
        }

        IsHost = host;
        hostImage.Node.SetActive(host);
    }

    protected override void OnWake() => Node.LocalPosition = PlatePosition;

    protected override void OnStart() => hostImage.Node.SetActive(IsHost);

    protected override void OnUpdate()
    {
        if (HasFoundTransformLookAt)
        {
            return;
        }

        var target = UserToLookAt?.PlayerTransform;
        billboard.Target = target;
        HasFoundTransformLookAt = target.Exists();
    }
}
