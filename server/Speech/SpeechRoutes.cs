using Corvane.Novara.Server.Speech.Recognition;
using Corvane.Novara.Server.Speech.Synthesis;

namespace Corvane.Novara.Server.Speech;

/// <summary>The stand-in speech service: synthesis over HTTP and recognition over a WebSocket, behind the speech token.</summary>
internal static class SpeechRoutes
{
    public static void Map(WebApplication app, ServerServices services)
    {
        // The synthesis worker is the process's own: a server that stops leaves it to the others.
        var worker = EspeakWorker.Shared;
        var decoders = new DecoderPool();
        app.Lifetime.ApplicationStopped.Register(decoders.Dispose);

        // Recognition upgrades to a WebSocket; the middleware only acts on upgrade requests.
        app.UseWebSockets();
        SynthesisRoute.Map(app, services, worker);
        RecognitionRoute.Map(app, services, decoders);
    }
}
