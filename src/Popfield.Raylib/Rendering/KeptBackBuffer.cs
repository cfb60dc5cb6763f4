using System.Runtime.InteropServices;

namespace Popfield.Raylib.Rendering;

/// <summary>
/// Checks that the window's back buffer still holds the last presented frame when the next one
/// starts (a software rasteriser presents by copying it out and keeps it; a GPU driver may swap
/// buffers or drop their pixels). A few pixels are read before a frame is presented and read
/// again when the next one starts; any that differs means the buffer is not kept, and frames are
/// drawn whole from then on. The buffer's keeping is the driver's and does not change within a run:
/// once <see cref="ChecksToTrust"/> checks in a row have held, it is trusted and read no more.
/// Reading pixels is not free of risk: Mesa's software rasteriser has crashed in a read while its
/// X window was being resized, so a renderer known to keep the buffer is trusted from the start
/// (<see cref="Trust"/>) and the others are read only as long as needed.
/// </summary>
internal sealed class KeptBackBuffer
{
    private const uint Rgba = 0x1908, UnsignedByte = 0x1401;
    private const int Points = 8;

    /// <summary>Checks in a row that must hold before the buffer is trusted without reading.</summary>
    public const int ChecksToTrust = 20;

    private int _held;

    private readonly (int X, int Y)[] _points = new (int, int)[Points];
    private readonly uint[] _values = new uint[Points];
    private int _count;
    private bool _failed;

    [DllImport("libGL.so.1", EntryPoint = "glReadPixels")]
    private static extern unsafe void ReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);

    /// <summary>False once a check failed or the pixels cannot be read: the buffer is not to be trusted again.</summary>
    public bool Usable => !_failed;

    /// <summary>The buffer is taken to keep the last frame without reading it (trusted from the start, or after enough checks held).</summary>
    public bool Trusted { get; private set; }

    /// <summary>Takes the buffer as kept from now on, reading nothing (a renderer known to keep it).</summary>
    public void Trust() => Trusted = !_failed;

    /// <summary>
    /// Reads the pixels to check at the next frame: the centres of <paramref name="rects"/> (the
    /// parts just drawn, where a stale buffer would differ) and fixed points across the window.
    /// Call with the frame drawn and flushed, before it is presented.
    /// </summary>
    public void Note(IReadOnlyList<ScissorRect> rects, int width, int height)
    {
        _count = 0;
        if (Trusted) return;
        for (int i = 0; i < rects.Count && _count < Points / 2; i++)
            _points[_count++] = ((rects[i].X0 + rects[i].X1) / 2, (rects[i].Y0 + rects[i].Y1) / 2);
        for (int i = 0; _count < Points; i++)
            _points[_count++] = (width * (1 + 2 * (i % 2)) / 4, height * (1 + i) / (Points + 1));
        for (int i = 0; i < _count; i++)
            if (!Read(_points[i].X, _points[i].Y, height, out _values[i])) { _count = 0; return; }
    }

    /// <summary>Whether the buffer still holds the pixels noted; false when nothing was noted; true without reading once trusted.</summary>
    public bool Holds(int height)
    {
        if (Trusted) return true;
        if (_failed || _count == 0) return false;
        for (int i = 0; i < _count; i++)
            if (!Read(_points[i].X, _points[i].Y, height, out uint v) || v != _values[i])
            {
                _failed = true;
                return false;
            }
        if (++_held >= ChecksToTrust) Trusted = true;
        return true;
    }

    /// <summary>Forgets what was noted (the window was resized or drawn some other way).</summary>
    public void Forget() => _count = 0;

    private unsafe bool Read(int x, int y, int height, out uint value)
    {
        value = 0;
        if (_failed) return false;
        uint v = 0;
        try { ReadPixels(x, height - 1 - y, 1, 1, Rgba, UnsignedByte, &v); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _failed = true;
            return false;
        }
        value = v;
        return true;
    }
}
