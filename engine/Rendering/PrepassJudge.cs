using Silk.NET.OpenGL;

namespace Corvane.Novara.Engine.Rendering;

/// <summary>
/// Finds out whether the camera's depth pass pays for itself, by counting pixels rather than guessing. While the depth
/// pass runs, its draws pass the depth test exactly as often as the shading pass would shade without it (same
/// triangles, same order, same test); the shading pass after it shades each covered pixel once. The share of the
/// first count that the second saves is the overdraw the depth pass takes off; where it is small, as for one
/// object seen alone, laying the depth down costs more than it saves and the pass is left out until the next look.
/// The counts come back a frame or more later and are never waited for.
/// </summary>
internal sealed class PrepassJudge(GpuDevice device)
{
    /// <summary>The share of shaded pixels the depth pass must save to be kept: below it the pass costs more than it saves.</summary>
    public const double PayingOverdraw = 0.25;

    /// <summary>Frames between two looks while the depth pass is left out, since the view and the scene move.</summary>
    public const int FramesBetweenLooks = 60;

    private readonly List<uint> _shadeQueries = [];
    private uint _prepassQuery;
    private int _shadeQueriesUsed;
    private bool _measuring;
    private bool _pending;
    private bool _pays = true;
    private long _nextLook;

    /// <summary>What the last count found: the pixels shaded without the depth pass over those shaded with it (0 before any).</summary>
    public double LastOverdraw { get; private set; }

    /// <summary>Whether the pass runs this frame: while it pays, and now and then to look again while it does not.</summary>
    public bool ShouldRun(long frame)
    {
        Collect(frame);
        return _pays || frame >= _nextLook;
    }

    /// <summary>Starts counting, when no count is under way, around the depth pass that follows.</summary>
    public void BeginPrepass()
    {
        if (_pending)
        {
            return;
        }

        if (_prepassQuery == 0)
        {
            _prepassQuery = device.CreateQuery();
        }

        _measuring = true;
        _shadeQueriesUsed = 0;
        device.Gl.BeginQuery(QueryTarget.SamplesPassed, _prepassQuery);
    }

    public void EndPrepass()
    {
        if (_measuring)
        {
            device.Gl.EndQuery(QueryTarget.SamplesPassed);
        }
    }

    /// <summary>Counts one shading draw of the depth pass's triangles, when this frame is counted.</summary>
    public void BeginShade()
    {
        if (!_measuring)
        {
            return;
        }

        if (_shadeQueriesUsed == _shadeQueries.Count)
        {
            _shadeQueries.Add(device.CreateQuery());
        }

        device.Gl.BeginQuery(QueryTarget.SamplesPassed, _shadeQueries[_shadeQueriesUsed++]);
    }

    public void EndShade()
    {
        if (_measuring)
        {
            device.Gl.EndQuery(QueryTarget.SamplesPassed);
        }
    }

    /// <summary>Ends the counted camera: the counts come back later.</summary>
    public void EndCamera()
    {
        if (_measuring)
        {
            _measuring = false;
            _pending = true;
        }
    }

    public void Release()
    {
        device.Delete(GpuObjectKind.Query, ref _prepassQuery);
        for (var i = 0; i < _shadeQueries.Count; i++)
        {
            var query = _shadeQueries[i];
            device.Delete(GpuObjectKind.Query, ref query);
        }

        _shadeQueries.Clear();
    }

    private void Collect(long frame)
    {
        if (!_pending)
        {
            return;
        }

        var gl = device.Gl;
        var last = _shadeQueriesUsed > 0 ? _shadeQueries[_shadeQueriesUsed - 1] : _prepassQuery;
        gl.GetQueryObject(last, QueryObjectParameterName.ResultAvailable, out int available);
        if (available == 0)
        {
            return;
        }

        gl.GetQueryObject(_prepassQuery, QueryObjectParameterName.Result, out ulong withoutPrepass);
        ulong shaded = 0;
        for (var i = 0; i < _shadeQueriesUsed; i++)
        {
            gl.GetQueryObject(_shadeQueries[i], QueryObjectParameterName.Result, out ulong samples);
            shaded += samples;
        }

        _pending = false;
        Judge(withoutPrepass, shaded, frame);
    }

    /// <summary>Takes one count: what the shading would have drawn without the depth pass, and what it drew with it.</summary>
    internal void Judge(ulong withoutPrepass, ulong shaded, long frame)
    {
        LastOverdraw = shaded == 0 ? 1.0 : withoutPrepass / (double)shaded;
        _pays = withoutPrepass > 0 && (withoutPrepass - Math.Min(shaded, withoutPrepass)) >= PayingOverdraw * withoutPrepass;
        _nextLook = frame + FramesBetweenLooks;
    }
}
