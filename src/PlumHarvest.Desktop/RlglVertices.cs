using System.Runtime.InteropServices;
using Raylib_cs;

namespace PlumHarvest.Desktop;

/// <summary>
/// rlgl's per-vertex calls, declared here without the managed-to-native GC transition. A frame
/// sends a few thousand of them (three per corner of every sprite and glyph); each only writes a
/// few floats into rlgl's batch in memory and never calls back, which is what a call without the
/// transition requires. rlVertex could draw a full batch itself, but the renderer makes room for a
/// whole quad (<see cref="Rlgl.CheckRenderBatchLimit"/>) before its first corner, so these never
/// reach the GL driver; the calls that may (<see cref="Rlgl.SetTexture"/>, <c>Rlgl.Begin</c>,
/// <see cref="Rlgl.CheckRenderBatchLimit"/>) stay on Raylib-cs's ordinary bindings.
/// </summary>
internal static class RlglVertices
{
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlVertex2f", CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    public static extern void Vertex2f(float x, float y);

    [DllImport(Raylib.NativeLibName, EntryPoint = "rlTexCoord2f", CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    public static extern void TexCoord2f(float x, float y);

    [DllImport(Raylib.NativeLibName, EntryPoint = "rlColor4ub", CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    public static extern void Color4ub(byte r, byte g, byte b, byte a);

    [DllImport(Raylib.NativeLibName, EntryPoint = "rlNormal3f", CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    public static extern void Normal3f(float x, float y, float z);
}
