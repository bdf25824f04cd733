using System.Runtime.InteropServices;

namespace Ringrise.Desktop.Rendering;

/// <summary>rlgl entry points whose Raylib-cs binding does not match raylib 5.5's signature.</summary>
internal static partial class NativeGl
{
    /// <summary>Copies a rectangle of the read framebuffer into the draw framebuffer (rlgl's rlBlitFramebuffer).</summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories)]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    public static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
