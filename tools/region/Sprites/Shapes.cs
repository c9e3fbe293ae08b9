using SkiaSharp;

namespace Orlevo.Vandrel.Region.Sprites;

/// <summary>Path builders for the shapes several icon families share, in grid units.</summary>
public static class Shapes
{
    /// <summary>A line through the points given as x, y pairs, closed when asked.</summary>
    public static SKPath Poly(bool closed, params float[] xy)
    {
        using SKPathBuilder path = new();
        path.MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2)
        {
            path.LineTo(xy[i], xy[i + 1]);
        }
        if (closed)
        {
            path.Close();
        }
        return path.Detach();
    }

    /// <summary>
    /// A cloud with a flat base: three lobes over a bar, <paramref name="width"/> wide, centred on
    /// <paramref name="cx"/>, its base at <paramref name="bottom"/>; it stands 0.62 × width tall.
    /// </summary>
    public static SKPath Cloud(float cx, float bottom, float width)
    {
        float x0 = cx - width / 2;
        using SKPathBuilder lobes = new();
        lobes.AddCircle(x0 + 0.22f * width, bottom - 0.22f * width, 0.22f * width);
        lobes.AddCircle(x0 + 0.50f * width, bottom - 0.32f * width, 0.30f * width);
        lobes.AddCircle(x0 + 0.79f * width, bottom - 0.21f * width, 0.21f * width);
        using SKPathBuilder bar = new();
        bar.AddRect(new SKRect(x0 + 0.22f * width, bottom - 0.3f * width, x0 + 0.79f * width, bottom));
        using SKPath lobesPath = lobes.Detach();
        using SKPath barPath = bar.Detach();
        return Union(lobesPath, barPath);
    }

    /// <summary>A raindrop with its round end centred on (cx, cy), pointing up.</summary>
    public static SKPath Drop(float cx, float cy, float radius)
    {
        using SKPathBuilder path = new();
        float tip = cy - radius * 2.3f;
        path.MoveTo(cx, tip);
        path.CubicTo(cx + radius * 0.25f, tip + radius * 0.9f, cx + radius, cy - radius * 0.6f, cx + radius, cy);
        path.ArcTo(new SKRect(cx - radius, cy - radius, cx + radius, cy + radius), 0, 180, false);
        path.CubicTo(cx - radius, cy - radius * 0.6f, cx - radius * 0.25f, tip + radius * 0.9f, cx, tip);
        path.Close();
        return path.Detach();
    }

    /// <summary>A six-armed snowflake of <paramref name="radius"/>, with short side twigs when asked; for stroking.</summary>
    public static SKPath Snowflake(float cx, float cy, float radius, bool twigs)
    {
        using SKPathBuilder path = new();
        for (int arm = 0; arm < 6; arm++)
        {
            double a = Math.PI / 2 + arm * Math.PI / 3;
            float dx = (float)Math.Cos(a), dy = (float)-Math.Sin(a);
            path.MoveTo(cx, cy);
            path.LineTo(cx + dx * radius, cy + dy * radius);
            if (twigs)
            {
                float bx = cx + dx * radius * 0.58f, by = cy + dy * radius * 0.58f;
                float t = radius * 0.32f;
                for (int side = -1; side <= 1; side += 2)
                {
                    double b = a + side * Math.PI / 4;
                    path.MoveTo(bx, by);
                    path.LineTo(bx + (float)Math.Cos(b) * t, by - (float)Math.Sin(b) * t);
                }
            }
        }
        return path.Detach();
    }

    /// <summary>A star of <paramref name="points"/> tips, the first pointing up.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points)
    {
        using SKPathBuilder path = new();
        for (int i = 0; i < points * 2; i++)
        {
            double a = -Math.PI / 2 + i * Math.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            float x = cx + (float)Math.Cos(a) * r, y = cy + (float)Math.Sin(a) * r;
            if (i == 0)
            {
                path.MoveTo(x, y);
            }
            else
            {
                path.LineTo(x, y);
            }
        }
        path.Close();
        return path.Detach();
    }

    /// <summary>A lightning bolt whose top edge starts at (x, top), <paramref name="height"/> tall.</summary>
    public static SKPath Bolt(float x, float top, float height)
    {
        float u = height / 10f;
        return Poly(true,
            x + 1.2f * u, top,
            x + 4.6f * u, top,
            x + 2.9f * u, top + 3.8f * u,
            x + 5.4f * u, top + 3.8f * u,
            x + 0.4f * u, top + 10f * u,
            x + 1.6f * u, top + 5.4f * u,
            x - 0.8f * u, top + 5.4f * u);
    }

    /// <summary>A bookmark ribbon with a notch at the bottom.</summary>
    public static SKPath Ribbon(float left, float top, float right, float bottom, float notch)
    {
        float mid = (left + right) / 2;
        using SKPathBuilder path = new();
        path.MoveTo(left, top + 1.5f);
        path.QuadTo(left, top, left + 1.5f, top);
        path.LineTo(right - 1.5f, top);
        path.QuadTo(right, top, right, top + 1.5f);
        path.LineTo(right, bottom);
        path.LineTo(mid, bottom - notch);
        path.LineTo(left, bottom);
        path.Close();
        return path.Detach();
    }

    /// <summary>The map pin: a drop pointing down with its head centred on (cx, cy).</summary>
    public static SKPath Pin(float cx, float cy, float radius)
    {
        using SKPathBuilder path = new();
        float tip = cy + radius * 2.1f;
        path.MoveTo(cx, tip);
        path.CubicTo(cx - radius * 0.5f, tip - radius * 0.9f, cx - radius, cy + radius * 0.6f, cx - radius, cy);
        path.ArcTo(new SKRect(cx - radius, cy - radius, cx + radius, cy + radius), 180, 180, false);
        path.CubicTo(cx + radius, cy + radius * 0.6f, cx + radius * 0.5f, tip - radius * 0.9f, cx, tip);
        path.Close();
        return path.Detach();
    }

    /// <summary>The outline shared by two paths.</summary>
    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? new SKPath(a);

    /// <summary><paramref name="a"/> without <paramref name="b"/>.</summary>
    public static SKPath Difference(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);
}
