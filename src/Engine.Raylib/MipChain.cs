namespace Engine.RaylibBackend;

/// <summary>A full mipmap chain laid out after its level 0, as Raylib uploads an image with mipmaps.</summary>
internal static class MipChain
{
    /// <summary>How many levels a full mipmap chain of a w×h image has, and its bytes at one byte per texel.</summary>
    public static int Levels(int w, int h, out long texels)
    {
        texels = (long)w * h;
        int levels = 1;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            texels += (long)lw * lh;
        }
        return levels;
    }

    /// <summary>
    /// Writes levels 1.. of a mipmap chain after level 0 in <paramref name="buffer"/>, each level
    /// the 2×2 average of the one above (as the graphics driver would make it), so the upload
    /// needs no mipmap pass on the render thread.
    /// </summary>
    public static unsafe void Fill(byte* buffer, int w, int h, int levels, int bpp)
    {
        byte* src = buffer;
        byte* dst = buffer + (long)w * h * bpp;
        int sw = w, sh = h;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    for (int c = 0; c < bpp; c++)
                    {
                        int sum = src[(y0 * sw + x0) * bpp + c] + src[(y0 * sw + x1) * bpp + c]
                                + src[(y1 * sw + x0) * bpp + c] + src[(y1 * sw + x1) * bpp + c];
                        dst[(y * dw + x) * bpp + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            src = dst;
            dst += (long)dw * dh * bpp;
            sw = dw;
            sh = dh;
        }
    }
}
