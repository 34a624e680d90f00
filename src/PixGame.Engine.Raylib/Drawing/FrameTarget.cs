using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PixGame.Engine.Raylib;

/// <summary>
/// An offscreen copy of the window that outlives the frame: only what changed is drawn into it, and the whole
/// is copied to the window each frame. The copy is one blit, far cheaper for the software renderer than the
/// layers of blended pictures that made it.
/// </summary>
internal sealed unsafe partial class FrameTarget : IDisposable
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
        _target = Load(width, height);
        if (_target.Id == 0)
        {
            // Without one the window is drawn whole every frame, as it always could be.
            _failed = true;
            return false;
        }
        ready = true;
        return true;
    }

    /// <summary>A colour buffer without alpha and no depth buffer, like the window: the game needs neither.</summary>
    private static RenderTexture2D Load(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return default;
        var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8, 1);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (texture == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            if (texture != 0) Rlgl.UnloadTexture(texture);
            Rlgl.UnloadFramebuffer(framebuffer);
            return default;
        }
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8 },
        };
    }

    /// <summary>
    /// Draws into the target from here on, its rows stored top row first like the window's: drawn the other way
    /// up, the renderer works some filtered pixels out a shade apart from the window's, and the copy must hold the
    /// very pixels a whole frame would. <see cref="Scissor"/> sets a scissor in it.
    /// </summary>
    public void Begin()
    {
        BeginTextureMode(_target);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Width, 0, Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>A scissor in window pixels (top-left origin) while drawing into the target.</summary>
    public static void Scissor(WindowRect rect)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(rect.X, rect.Y, rect.Width, rect.Height);
    }

    public void End() => EndTextureMode();

    /// <summary>Copies the target to the window's back buffer; no scissor may be set.</summary>
    public void Present()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        // Upside down, since the target holds its top row first.
        BlitFramebuffer(0, 0, Width, Height, 0, Height, Width, 0, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    private void Release()
    {
        if (_target.Id == 0) return;
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Texture.Id);
        _target = default;
    }

    public void Dispose() => Release();

    // The binding's own declaration of this call has lost its parameters.
    [LibraryImport(Rlgl.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY,
        int dstWidth, int dstHeight, int bufferMask);
}
