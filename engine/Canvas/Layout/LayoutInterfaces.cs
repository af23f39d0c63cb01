namespace Corvane.Novara.Engine.UI;

/// <summary>
/// Something on a rectangle's node that knows how large the rectangle wants to be. The layout pass asks
/// <see cref="ComputeLayout"/> children first, then reads the sizes; a value below 0 means "no opinion".
/// </summary>
public interface ILayoutSource
{
    /// <summary>Sources of a higher priority override the rest where they have an opinion.</summary>
    int LayoutPriority => 0;

    void ComputeLayout(int axis);

    float MinSize(int axis);

    float PreferredSize(int axis);

    float FlexibleSize(int axis);
}

/// <summary>Something that sets rectangles' sizes and positions; the layout pass calls it parents first.</summary>
public interface ILayoutController
{
    void ApplyLayout(int axis);
}
