using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Scene.ConnectionLines;

/// <summary>The line set-up that every connection renderer shares, and the curve sampling of the two curved ones.</summary>
public static class ConnectionLine
{
    /// <summary>Inner positions of a curve; with both ends a curve has two more.</summary>
    public const int NumPoints = 50;

    public const float StartWidth = 0.01f;

    /// <summary>The node's line, made on first use, in the node's own coordinates.</summary>
    public static LineRenderer Ensure(Node node, ref LineRenderer? line)
    {
        if (line is null)
        {
            line = node.GetComponent<LineRenderer>() ?? node.AddComponent<LineRenderer>();
            line.UseWorldSpace = false;
            line.Width = StartWidth;
        }

        return line;
    }

    /// <summary>
    /// Dresses the line in <paramref name="material"/>. A material of the line shader is used as it is; any other
    /// gives only its base colour, since the line's own material is the one that widens it towards the camera.
    /// </summary>
    public static void UseMaterial(LineRenderer line, Material material)
    {
        if (material.Shader == LineRenderer.ShaderName)
        {
            line.SharedMaterial = material;
            return;
        }

        var color = material.GetColor(LitProperties.BaseColor, Color.White);
        line.StartColor = color;
        line.EndColor = color;
    }

    /// <summary>Both ends exactly, and <see cref="NumPoints"/> samples of <paramref name="curve"/> at i / (NumPoints + 2) between.</summary>
    public static Vector3[] Sample(Vector3 start, Vector3 end, Func<float, Vector3> curve)
    {
        var positions = new Vector3[NumPoints + 2];
        positions[0] = start;
        for (var i = 1; i <= NumPoints; i++)
        {
            positions[i] = curve(i / (float)(NumPoints + 2));
        }

        positions[^1] = end;
        return positions;
    }
}
