using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Shell.Containers;

/// <summary>The first start-up task: loads the lighting scene and makes it active, so that its light and sky apply.</summary>
public sealed class DefaultLightSceneLoader(LoadingInfo loadingInfo, World world) : IAppStartupTask
{
    public string LightSettingsSceneName => LightingScene.Name;

    public async Task ExecuteStartupTaskAsync()
    {
        loadingInfo.ChangeState(LoadingState.LoadLighting);
        var loading = world.Scenes.LoadAsync(LightSettingsSceneName);
        while (!loading.IsCompleted)
        {
            await Frames.NextFrame();
        }

        world.Scenes.SetActive(await loading);
    }
}
