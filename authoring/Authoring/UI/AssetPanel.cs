using Corvane.Novara.Engine.Container;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.Authoring.UI;

/// <summary>The toolbar panel of the scene's objects: the asset list at the bottom of its stack, detail contents above it.</summary>
public sealed class AssetPanel : ContentPanel
{
    public AssetList? AssetList { get; private set; }

    public override void OnCreate()
    {
        base.OnCreate();
        if (Container is null)
        {
            return;
        }

        AssetList = PanelContent.BuildPanelContent<AssetList>(Container);
        AssetList.AssetPanel = this;
        RegisterContent(AssetList);
    }
}
