using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;

namespace Corvane.Novara.AI.AzureSpeechSDK;

/// <summary>Gives the AI service provider its speech provider; without this package nothing listens.</summary>
public sealed class AiAzureSpeechGlobalModuleInstaller : GlobalModuleInstaller<AiAzureSpeechGlobalModuleInstaller>
{
    public override void InstallBindings() =>
        Container.Bind<ISpeechProvider>()
            .FromMethod(container => new AzureSpeechProvider(AiServiceProvider.SpeechServiceAddress(container.Resolve<AppConfig>().Settings.AiSynthesisHost)))
            .AsSingle();
}
