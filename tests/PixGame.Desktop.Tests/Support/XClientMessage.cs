/*
 * Lays out a client message at the byte offsets native code reads, for passing by reference to
 * XSendEvent.
 */
using System.Runtime.InteropServices;

namespace PixGame.Desktop.Tests;

/// <summary>Xlib's XClientMessageEvent inside the XEvent union (64-bit layout, 24 longs in all).</summary>
[StructLayout(LayoutKind.Explicit, Size = 192)]
internal struct XClientMessage
{
    public const int ClientMessage = 33;

    /// <summary>
    /// Four bytes of padding follow each int: Type fills bytes 0 to 3, and Serial starts at 8.
    /// </summary>
    [FieldOffset(0)] public int Type;
    [FieldOffset(8)] public ulong Serial;
    [FieldOffset(16)] public int SendEvent;
    [FieldOffset(24)] public IntPtr Display;
    [FieldOffset(32)] public ulong Window;
    [FieldOffset(40)] public ulong MessageType;
    [FieldOffset(48)] public int Format;
    [FieldOffset(56)] public long Data0;
    [FieldOffset(64)] public long Data1;
}
