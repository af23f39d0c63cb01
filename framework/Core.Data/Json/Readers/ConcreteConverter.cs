using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data.Json;

/// <summary>Reads every type that is or implements <typeparamref name="TInterface"/> as a new <typeparamref name="TConcrete"/>.</summary>
public sealed class ConcreteConverter<TInterface, TConcrete> : PolymorphicReader
    where TConcrete : TInterface, new()
{
    public override bool CanConvert(Type objectType) => typeof(TInterface).IsAssignableFrom(objectType);

    protected override object CreateRecord(JObject node) => new TConcrete();
}
