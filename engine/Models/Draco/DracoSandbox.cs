using System.Runtime.InteropServices;
using System.Text;
using Wasmtime;

namespace Corvane.Novara.Engine.Models.Draco;

/// <summary>
/// One instance of the decoder module in a store of its own, used by one decode on one thread and
/// disposed after it. Disposing the store frees everything the module allocated, so nothing is freed
/// call by call. Pointers into the module's memory are 32-bit offsets.
/// </summary>
internal sealed class DracoSandbox : IDisposable
{
    private const int PageSize = 65536;
    private const int MaxMessageLength = 200;

    private readonly DracoRuntime _runtime;
    private readonly DracoLimits _limits;
    private readonly Store _store;
    private readonly Linker _linker;
    private readonly IDisposable _clock;
    private DracoModuleExports? _exports;

    private string? _fault;
    private long _refusedGrowth;

    /// <summary>Opens a store bounded by the given limits. Nothing runs until <see cref="Start"/>.</summary>
    public DracoSandbox(DracoRuntime runtime, DracoLimits limits)
    {
        _runtime = runtime;
        _limits = limits;
        _store = new Store(runtime.Engine);
        _linker = new Linker(runtime.Engine);
        _clock = runtime.RunClock();
        _store.SetLimits(memorySize: limits.MaxMemoryBytes);
        _store.SetEpochDeadline(DeadlineTicks(limits.TimeBudget));
        DefineImports();
    }

    private DracoModuleExports E => _exports ?? throw new InvalidOperationException("The decoder has not been started.");

    /// <summary>Instantiates the module and runs its static constructors, which must precede any other call.</summary>
    public void Start()
    {
        Instance instance;
        try
        {
            instance = _linker.Instantiate(_store, _runtime.Module);
        }
        catch (WasmtimeException e)
        {
            throw new DracoException($"The mesh decoder could not be started within {_limits.MaxMemoryBytes >> 20} MiB of memory: {FirstLine(e)}", e);
        }

        var exports = new DracoModuleExports(instance);
        exports.RunStaticConstructors();
        _exports = exports;
    }

    /// <summary>Copies the compressed stream into the module's memory and decodes it into a new mesh.</summary>
    public (int Decoder, int Mesh) DecodeMesh(ReadOnlySpan<byte> compressed)
    {
        int data = Allocate(compressed.Length);
        compressed.CopyTo(E.Memory.GetSpan(data, compressed.Length));

        int decoder = E.NewDecoder();
        int mesh = E.NewMesh();
        int status = E.DecodeArrayToMesh(decoder, data, compressed.Length, mesh);
        if (E.StatusOk(status) == 0)
        {
            string message = ReadMessage(E.StatusMessage(status));
            throw new DracoException($"The compressed mesh is corrupt: {message}");
        }

        return (decoder, mesh);
    }

    public int VertexCount(int mesh) => E.MeshPointCount(mesh);

    public int TriangleCount(int mesh) => E.MeshFaceCount(mesh);

    /// <summary>Reads three corners for each triangle. The values are not checked here.</summary>
    public uint[] ReadTriangles(int decoder, int mesh, int triangleCount)
    {
        long count = (long)triangleCount * 3;
        int output = Allocate(ByteSize(count, "triangle indices"));
        if (E.TrianglesAsUInt32(decoder, mesh, (int)(count * sizeof(uint)), output) == 0)
        {
            throw new DracoException("The decoder could not produce the triangle indices.");
        }

        return CopyOut<uint>(output, (int)count);
    }

    /// <summary>Finds the attribute of the given id; 0 when the stream has none.</summary>
    public int FindAttribute(int decoder, int mesh, int uniqueId) => E.AttributeByUniqueId(decoder, mesh, uniqueId);

    public int ComponentCount(int attribute) => E.AttributeComponents(attribute);

    /// <summary>Reads an attribute as floats, converting (and where marked, normalising) integer data.</summary>
    public float[] ReadAttribute(int decoder, int mesh, int attribute, int vertexCount, int components, string semantic)
    {
        long count = (long)vertexCount * components;
        int byteSize = ByteSize(count, semantic);
        int output = Allocate(byteSize);
        if (E.AttributeDataForAllPoints(decoder, mesh, attribute, E.Float32Type, byteSize, output) == 0)
        {
            throw new DracoException($"The decoder could not convert attribute {semantic} to floats.");
        }

        return CopyOut<float>(output, (int)count);
    }

    /// <summary>Turns a failure inside the module into the cause a reader can act on.</summary>
    public DracoException Explain(WasmtimeException e)
    {
        if (e is TrapException { Type: TrapCode.Interrupt })
        {
            return new DracoException($"Decoding the mesh took longer than {_limits.TimeBudget.TotalSeconds:0.#} s and was stopped.", e);
        }

        string message = _fault is null && _refusedGrowth == 0
            ? $"The decoder failed on the compressed mesh: {FirstLine(e)}"
            : DescribeFault();
        return new DracoException(message, e);
    }

    public void Dispose()
    {
        _linker.Dispose();
        _store.Dispose();
        _clock.Dispose();
    }

    private static string FirstLine(Exception e) => e.Message.Split('\n', 2)[0];

    private static ulong DeadlineTicks(TimeSpan budget) =>
        (ulong)Math.Ceiling(Math.Max(0, budget.Ticks) / (double)DracoRuntime.EpochTick.Ticks);

    private void DefineImports()
    {
        // A C++ exception (the module is built without handlers, so it can only end the call).
        _linker.DefineFunction("a", "a", (int exception, int type, int destructor) => Fail("it raised an exception"));

        // A failed assertion or an explicit abort.
        _linker.DefineFunction("a", "c", () => Fail("it aborted"));

        // The module's allocator asks for its memory to be grown to the given total size in bytes; 0 refuses.
        _linker.DefineFunction("a", "b", (Caller caller, int requested) => GrowMemory(caller, (uint)requested));
    }

    private void Fail(string fault)
    {
        _fault ??= fault;
        throw new DracoException(DescribeFault());
    }

    /// <summary>Why the module gave up; a refused growth explains an abort that follows it.</summary>
    private string DescribeFault() => _refusedGrowth > 0
        ? $"The compressed mesh needs more than the decoder's {_limits.MaxMemoryBytes >> 20} MiB of memory "
            + $"(it asked for {_refusedGrowth >> 20} MiB); the stream is corrupt or too large."
        : $"The decoder stopped ({_fault}); the compressed mesh is corrupt.";

    private int GrowMemory(Caller caller, uint requested)
    {
        var memory = caller.GetMemory("d");
        if (memory is null)
        {
            return 0;
        }

        long current = memory.GetLength();
        if (requested <= current)
        {
            return 1;
        }

        long pages = (requested - current + PageSize - 1) / PageSize;
        if (current + pages * PageSize > _limits.MaxMemoryBytes)
        {
            _refusedGrowth = Math.Max(_refusedGrowth, requested);
            return 0;
        }

        try
        {
            memory.Grow(pages);
            return 1;
        }
        catch (WasmtimeException)
        {
            _refusedGrowth = Math.Max(_refusedGrowth, requested);
            return 0;
        }
    }

    private int ByteSize(long count, string what)
    {
        long bytes = count * sizeof(float);
        if (count < 0 || bytes > _limits.MaxMemoryBytes || bytes > int.MaxValue)
        {
            throw new DracoException($"The compressed mesh declares {count} values for {what}, more than the decoder allows.");
        }

        return (int)bytes;
    }

    private int Allocate(int byteSize)
    {
        // malloc(0) may legally return null; ask for one byte so that null always means "out of memory".
        int pointer = E.Malloc(Math.Max(byteSize, 1));
        if (pointer == 0)
        {
            throw new DracoException($"The decoder could not allocate {byteSize} bytes within its {_limits.MaxMemoryBytes >> 20} MiB of memory.");
        }

        return pointer;
    }

    private T[] CopyOut<T>(int address, int count)
        where T : unmanaged
    {
        var values = new T[count];
        MemoryMarshal.Cast<byte, T>(E.Memory.GetSpan((uint)address, count * Marshal.SizeOf<T>())).CopyTo(values);
        return values;
    }

    private string ReadMessage(int address)
    {
        long length = E.Memory.GetLength();
        if (address == 0 || (uint)address >= length)
        {
            return "no reason given";
        }

        var bytes = E.Memory.GetSpan((uint)address, (int)Math.Min(MaxMessageLength, length - (uint)address));
        int end = bytes.IndexOf((byte)0);
        return Encoding.UTF8.GetString(end < 0 ? bytes : bytes[..end]);
    }
}
