using System.Runtime.CompilerServices;

namespace TinyTown.Game.Content.Sounds;

/// <summary>A sine looked up in a table: phases in cycles, fast enough to build every sound at start-up.</summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] s_table = Make();

    private static float[] Make()
    {
        var t = new float[Size + 1];
        for (int i = 0; i <= Size; i++) t[i] = MathF.Sin(2 * MathF.PI * i / Size);
        return t;
    }

    /// <summary>sin(2π·phase), for any phase.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(double phase)
    {
        double f = phase - Math.Floor(phase);
        double x = f * Size;
        int i = (int)x;
        float frac = (float)(x - i);
        return s_table[i] + (s_table[i + 1] - s_table[i]) * frac;
    }
}
