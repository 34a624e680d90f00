using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PixGame.Engine.Raylib;

/// <summary>
/// An offscreen copy of the window that outlives the frame: only what changed is drawn into it, and the whole
/// is copied to the window each frame. The copy is a plain blit, far cheaper for the software renderer than the
/// layers of blended pictures that made it.
/// </summary>
internal sealed partial class FrameTarget : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    private RenderTexture2D _target;
    private bool _failed;

    public int Width => _target.Texture.Width;
    public int Height => _target.Texture.Height;

    /// <summary>
    /// Makes the target the window's size. True when it was made just now, so it holds nothing yet; false when it
    /// was already there. <paramref name="ready"/> is false when the renderer cannot make one.
    /// </summary>
    public bool Ensure(int width, int height, out bool ready)
    {
        ready = false;
        if (_failed || width <= 0 || height <= 0) return false;
        if (_target.Id != 0 && Width == width && Height == height)
        {
            ready = true;
            return false;
        }
        Release();
        _target = LoadRenderTexture(width, height);
        if (_target.Id == 0 || !IsRenderTextureValid(_target))
        {
            // Without one the window is drawn whole every frame, as it always could be.
            Release();
            _failed = true;
            return false;
        }
        ready = true;
        return true;
    }

    public void Begin() => BeginTextureMode(_target);

    public void End() => EndTextureMode();

    /// <summary>Copies the target to the window's back buffer; no scissor may be set.</summary>
    public void Present()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    private void Release()
    {
        if (_target.Id != 0) UnloadRenderTexture(_target);
        _target = default;
    }

    public void Dispose() => Release();

    // The binding's own declaration of this call has lost its parameters.
    [LibraryImport(Rlgl.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY,
        int dstWidth, int dstHeight, int bufferMask);
}
