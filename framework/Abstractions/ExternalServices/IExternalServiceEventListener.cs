using Corvane.Novara.Abstractions.Entities;

namespace Corvane.Novara.ExternalServices.Abstractions;

/// <summary>Receives the service events of an external-service object.</summary>
public interface IExternalServiceEventListener
{
    void OnExternalServiceEvent(IObject sender, object? payload);
}
