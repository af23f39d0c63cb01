namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>The resources this assembly makes itself, by catalogue path: sprites, cursors, sounds, materials, meshes and fonts.</summary>
internal static class BuiltInResources
{
    public static IEnumerable<string> Paths =>
        IconSprites.Paths.Concat(ShapeSprites.Paths).Concat(AssetPreviewSprites.Paths).Concat(CursorSprites.Paths).Concat(InterfaceSounds.Paths).Concat(SharedMaterials.Paths).Concat(SharedMeshes.Paths).Concat(FontUtil.Faces.Keys).Concat(BuiltInTexts.Paths);

    /// <summary>A new object for the path, or null when nothing is built in there.</summary>
    public static object? Create(string path)
    {
        if (IconSprites.Contains(path))
        {
            return IconSprites.Draw(path);
        }

        if (ShapeSprites.Contains(path))
        {
            return ShapeSprites.Draw(path);
        }

        if (AssetPreviewSprites.Contains(path))
        {
            return AssetPreviewSprites.Draw(path);
        }

        if (CursorSprites.Contains(path))
        {
            return CursorSprites.Draw(path);
        }

        if (InterfaceSounds.Contains(path))
        {
            return InterfaceSounds.Make(path);
        }

        if (SharedMaterials.Contains(path))
        {
            return SharedMaterials.Make(path);
        }

        if (SharedMeshes.Contains(path))
        {
            return SharedMeshes.Make(path);
        }

        if (BuiltInTexts.Contains(path))
        {
            return BuiltInTexts.Make(path);
        }

        return FontUtil.Faces.GetValueOrDefault(path);
    }
}
