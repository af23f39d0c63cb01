namespace Corvane.Novara.Engine.UI;

/// <summary>Hands each screen canvas of a world a place of its own, so that no canvas's camera sees another canvas.</summary>
internal sealed class ScreenLanes
{
    private readonly SortedSet<int> _free = [];
    private int _next;

    public static ScreenLanes For(World world)
    {
        if (world.GetSubsystem<ScreenLanes>() is { } lanes)
        {
            return lanes;
        }

        lanes = new ScreenLanes();
        world.AddSubsystem(lanes);
        return lanes;
    }

    public int Take()
    {
        if (_free.Count > 0)
        {
            var lane = _free.Min;
            _free.Remove(lane);
            return lane;
        }

        return _next++;
    }

    public void Release(int lane) => _free.Add(lane);
}
