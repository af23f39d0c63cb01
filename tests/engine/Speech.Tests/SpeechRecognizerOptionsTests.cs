/*
 * Checks how a service's base address becomes its recognition socket address: http turns into ws
 * and https into wss, port and path are kept, a closing slash is not doubled, and the language
 * goes into the query.
 */
namespace Corvane.Novara.Engine.Speech.Tests;

public sealed class SpeechRecognizerOptionsTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5817", "en-US", "ws://127.0.0.1:5817/speech/recognition/v1?language=en-US")]
    [InlineData("https://westeurope.speech.example", "en-GB", "wss://westeurope.speech.example/speech/recognition/v1?language=en-GB")]
    [InlineData("https://gateway.example/tenant/speech/", "de-DE", "wss://gateway.example/tenant/speech/speech/recognition/v1?language=de-DE")]
    public void A_service_base_address_gives_the_recognition_socket_of_that_service(string service, string language, string expected)
    {
        var options = new SpeechRecognizerOptions(new Uri(service), "token", language);

        Assert.Equal(expected, options.RecognitionAddress().ToString());
    }

    [Fact]
    public void An_address_that_is_no_web_address_is_refused()
    {
        // Built outside the Throws, so the constructor must accept the address and only
        // RecognitionAddress refuse it.
        var options = new SpeechRecognizerOptions(new Uri("ftp://speech.example"), "token");

        Assert.Throws<ArgumentException>(() => options.RecognitionAddress());
    }
}
