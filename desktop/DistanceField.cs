using System;

namespace Desktop;

/// <summary>
/// Turns a coverage map (0 outside a shape, 255 inside, anti-aliased in between) into a signed
/// distance field: 128 on the edge, rising inside and falling outside by 128 over
/// <c>spread</c> pixels. Text drawn from it keeps its edge at any size, and an outline is the same
/// field read at a lower level, so outlined text is one draw.
/// </summary>
public static class DistanceField
{
    private const float Far = 1e20f;

    /// <summary>Rewrites <paramref name="coverage"/> (width × height values, <paramref name="stride"/> bytes apart) in place.</summary>
    public static void Build(Span<byte> coverage, int width, int height, int stride, int spread)
    {
        int n = width * height;
        var toInside = new float[n];
        var toOutside = new float[n];
        for (int i = 0; i < n; i++)
        {
            bool inside = coverage[i * stride] >= 128;
            toInside[i] = inside ? 0f : Far;
            toOutside[i] = inside ? Far : 0f;
        }

        SquaredDistances(toInside, width, height);
        SquaredDistances(toOutside, width, height);
        for (int i = 0; i < n; i++)
        {
            float c = coverage[i * stride] / 255f;
            float din = MathF.Sqrt(toOutside[i]);
            float dout = MathF.Sqrt(toInside[i]);
            // Next to the edge the coverage says where it runs inside the pixel; further off, the distance does.
            float signed = c >= 0.5f
                ? (din <= 1f ? c - 0.5f : din - 0.5f)
                : (dout <= 1f ? c - 0.5f : 0.5f - dout);
            float v = 0.5f + signed / (2f * spread);
            coverage[i * stride] = (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
        }
    }

    // Exact squared Euclidean distance to the nearest zero: columns, then rows (Felzenszwalb and Huttenlocher).
    private static void SquaredDistances(float[] grid, int width, int height)
    {
        int longest = Math.Max(width, height);
        var f = new float[longest];
        var d = new float[longest];
        var v = new int[longest];
        var z = new float[longest + 1];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) f[y] = grid[y * width + x];
            Line(f, d, v, z, height);
            for (int y = 0; y < height; y++) grid[y * width + x] = d[y];
        }

        for (int y = 0; y < height; y++)
        {
            int row = y * width;
            for (int x = 0; x < width; x++) f[x] = grid[row + x];
            Line(f, d, v, z, width);
            for (int x = 0; x < width; x++) grid[row + x] = d[x];
        }
    }

    private static void Line(float[] f, float[] d, int[] v, float[] z, int n)
    {
        int k = 0;
        v[0] = 0;
        z[0] = -Far;
        z[1] = Far;
        for (int q = 1; q < n; q++)
        {
            float s = Intersection(f, v[k], q);
            while (s <= z[k])
            {
                k--;
                s = Intersection(f, v[k], q);
            }

            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Far;
        }

        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            float dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }

    private static float Intersection(float[] f, int p, int q)
        => ((f[q] + (float)q * q) - (f[p] + (float)p * p)) / (2f * q - 2f * p);
}
