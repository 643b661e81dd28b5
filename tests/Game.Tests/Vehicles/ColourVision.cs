using Curbside.Engine;

namespace Curbside.Game.Tests.Vehicles;

/// <summary>
/// How far apart two colours look: the CIEDE2000 colour difference on CIELAB (D65), after simulating full
/// protan, deutan or tritan vision with the Machado, Oliveira and Fernandes (2009) matrices on linear RGB.
/// </summary>
public static class ColourVision
{
    public enum Vision
    {
        Normal,
        Protan,
        Deutan,
        Tritan,
    }

    // Severity 1.0 of each deficiency, applied to linear sRGB.
    private static readonly double[,] Protan =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };

    private static readonly double[,] Deutan =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };

    private static readonly double[,] Tritan =
    {
        { 1.255528, -0.076749, -0.178779 },
        { -0.078411, 0.930809, 0.147602 },
        { 0.004733, 0.691367, 0.303900 },
    };

    public static double Difference(Color a, Color b, Vision vision) => Ciede2000(Lab(a, vision), Lab(b, vision));

    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    public static (double L, double A, double B) Lab(Color c, Vision vision)
    {
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        var m = vision switch
        {
            Vision.Protan => Protan,
            Vision.Deutan => Deutan,
            Vision.Tritan => Tritan,
            _ => null,
        };
        if (m != null)
        {
            double r2 = m[0, 0] * r + m[0, 1] * g + m[0, 2] * b;
            double g2 = m[1, 0] * r + m[1, 1] * g + m[1, 2] * b;
            double b2 = m[2, 0] * r + m[2, 1] * g + m[2, 2] * b;
            (r, g, b) = (Math.Clamp(r2, 0, 1), Math.Clamp(g2, 0, 1), Math.Clamp(b2, 0, 1));
        }
        double x = 0.4124564 * r + 0.3575761 * g + 0.1804375 * b;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        double z = 0.0193339 * r + 0.1191920 * g + 0.9503041 * b;
        static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : (24389.0 / 27.0 * t + 16.0) / 116.0;
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    private static double Rad(double degrees) => degrees * Math.PI / 180.0;

    private static double Hue(double b, double a)
    {
        if (a == 0 && b == 0)
        {
            return 0;
        }
        double h = Math.Atan2(b, a) * 180.0 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    public static double Ciede2000((double L, double A, double B) one, (double L, double A, double B) two)
    {
        var (l1, a1, b1) = one;
        var (l2, a2, b2) = two;
        double c7 = Math.Pow((Math.Sqrt(a1 * a1 + b1 * b1) + Math.Sqrt(a2 * a2 + b2 * b2)) / 2, 7);
        double g = 0.5 * (1 - Math.Sqrt(c7 / (c7 + Math.Pow(25, 7))));
        double a1p = (1 + g) * a1, a2p = (1 + g) * a2;
        double c1p = Math.Sqrt(a1p * a1p + b1 * b1), c2p = Math.Sqrt(a2p * a2p + b2 * b2);
        double h1p = Hue(b1, a1p), h2p = Hue(b2, a2p);

        double dLp = l2 - l1, dCp = c2p - c1p;
        double dhp = 0;
        if (c1p * c2p != 0)
        {
            dhp = h2p - h1p;
            dhp = dhp > 180 ? dhp - 360 : dhp < -180 ? dhp + 360 : dhp;
        }
        double dHp = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dhp / 2));

        double lBar = (l1 + l2) / 2, cBar = (c1p + c2p) / 2;
        double hBar = h1p + h2p;
        if (c1p * c2p != 0)
        {
            hBar = Math.Abs(h1p - h2p) <= 180 ? hBar / 2 : hBar < 360 ? (hBar + 360) / 2 : (hBar - 360) / 2;
        }
        double t = 1 - 0.17 * Math.Cos(Rad(hBar - 30)) + 0.24 * Math.Cos(Rad(2 * hBar))
            + 0.32 * Math.Cos(Rad(3 * hBar + 6)) - 0.20 * Math.Cos(Rad(4 * hBar - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hBar - 275) / 25, 2));
        double cBar7 = Math.Pow(cBar, 7);
        double rc = 2 * Math.Sqrt(cBar7 / (cBar7 + Math.Pow(25, 7)));
        double sl = 1 + 0.015 * Math.Pow(lBar - 50, 2) / Math.Sqrt(20 + Math.Pow(lBar - 50, 2));
        double sc = 1 + 0.045 * cBar, sh = 1 + 0.015 * cBar * t;
        double rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        double dl = dLp / sl, dc = dCp / sc, dh = dHp / sh;
        return Math.Sqrt(dl * dl + dc * dc + dh * dh + rt * dc * dh);
    }
}
