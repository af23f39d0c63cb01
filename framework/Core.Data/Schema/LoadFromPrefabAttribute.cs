namespace Corvane.Novara.Core.Data.Schema;

/// <summary>
/// Names the built-in object template from which an entity class builds its scene node on one kind of
/// device. A class may carry several; the object factory takes the first whose device matches.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class LoadFromPrefabAttribute(string prefabPath) : Attribute
{
    public string PrefabPath { get; } = prefabPath;

    public NovaraDeviceType DeviceType { get; set; } = NovaraDeviceType.VR;

    /// <summary>The template path of the first attribute on <paramref name="entityClass"/> for the device, if any.</summary>
    public static string? PrefabPathFor(Type entityClass, NovaraDeviceType device) =>
        entityClass.GetCustomAttributes(typeof(LoadFromPrefabAttribute), inherit: false)
            .Cast<LoadFromPrefabAttribute>()
            .FirstOrDefault(attribute => attribute.DeviceType == device)?.PrefabPath;
}
