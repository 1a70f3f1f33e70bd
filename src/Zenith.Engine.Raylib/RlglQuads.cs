using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zenith.Engine.Raylib;

/// <summary>
/// The few rlgl entry points a quad is made of, called straight through their native addresses without the
/// managed-to-native state switch of an ordinary P/Invoke. A sprite is about ten of these calls and a frame
/// sends tens of thousands of them; each one only stores a value in rlgl's batch, so the switch (which lets
/// the garbage collector run alongside a long native call) costs more than the call itself. When the
/// exports cannot be found the ordinary bindings are used.
/// </summary>
internal static unsafe class RlglQuads
{
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> TexCoord;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> Vertex;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void> Color;
    private static readonly bool Direct;

    static RlglQuads()
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Rlgl).Assembly, null, out var library)
            && NativeLibrary.TryGetExport(library, "rlTexCoord2f", out var texCoord)
            && NativeLibrary.TryGetExport(library, "rlVertex2f", out var vertex)
            && NativeLibrary.TryGetExport(library, "rlColor4ub", out var color))
        {
            TexCoord = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)texCoord;
            Vertex = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)vertex;
            Color = (delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void>)color;
            Direct = true;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void TexCoord2f(float x, float y)
    {
        if (Direct)
        {
            TexCoord(x, y);
        }
        else
        {
            Rlgl.TexCoord2f(x, y);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Vertex2f(float x, float y)
    {
        if (Direct)
        {
            Vertex(x, y);
        }
        else
        {
            Rlgl.Vertex2f(x, y);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Color4ub(byte r, byte g, byte b, byte a)
    {
        if (Direct)
        {
            Color(r, g, b, a);
        }
        else
        {
            Rlgl.Color4ub(r, g, b, a);
        }
    }
}
