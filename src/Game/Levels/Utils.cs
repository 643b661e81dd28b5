using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Curbside.Game.Levels;

/// <summary>Parse and format helpers of level documents. Other folders may add their helpers as further parts.</summary>
public static partial class Utils
{
    private static readonly JsonSerializerOptions DocumentOptions = new()
    {
        AllowTrailingCommas = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>Parses a level exchange document; malformed JSON throws <see cref="JsonException"/>.</summary>
    public static VDObject? ConvertLevelWrapper(string json) => JsonSerializer.Deserialize<VDObject>(json, DocumentOptions);

    // Digits with an optional sign, point and exponent, blanks around. The number parser alone would also
    // take "NaN", "Infinity" and trailing NUL characters.
    [GeneratedRegex(@"\A[ \t]*[+-]?([0-9]+(\.[0-9]*)?|\.[0-9]+)([eE][+-]?[0-9]+)?[ \t]*\z")]
    private static partial Regex PlainNumber();

    /// <summary>
    /// Splits at every comma (empty pieces stay) and parses each piece with a point as decimal separator;
    /// a piece that is not a number throws <see cref="FormatException"/>.
    /// </summary>
    public static List<float> ConvertStringToFloat(string s)
    {
        var result = new List<float>();
        foreach (string piece in s.Split(','))
        {
            if (!PlainNumber().IsMatch(piece) || !float.TryParse(piece, NumberStyles.Float, CultureInfo.InvariantCulture, out float value))
            {
                throw new FormatException($"{Quote(piece)} is not a number");
            }
            result.Add(value);
        }
        return result;
    }

    /// <summary>A value for a message: in quotes, control characters written out, cut when long.</summary>
    public static string Quote(string value)
    {
        var sb = new StringBuilder("\"");
        foreach (char ch in value.Length > LevelLimits.QuotedLength ? value[..LevelLimits.QuotedLength] : value)
        {
            if (char.IsControl(ch))
            {
                sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)ch:x4}");
            }
            else
            {
                sb.Append(ch);
            }
        }
        sb.Append(value.Length > LevelLimits.QuotedLength ? $"\"... ({value.Length} characters)" : "\"");
        return sb.ToString();
    }

    /// <summary>(a, b, c) from exactly three numbers; any other count warns and gives the zero vector.</summary>
    public static Vector3 ConvertStringToVector3(string s, ICollection<string>? warnings = null)
    {
        var v = ConvertStringToFloat(s);
        if (v.Count != 3)
        {
            warnings?.Add($"position {Quote(s)} has {v.Count} numbers, not 3; the zero vector is used");
            return Vector3.Zero;
        }
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>x, y, z, w from exactly four numbers; any other count warns and gives the identity rotation.</summary>
    public static Quaternion ConvertStringToQuaternion(string s, ICollection<string>? warnings = null)
    {
        var v = ConvertStringToFloat(s);
        if (v.Count != 4)
        {
            warnings?.Add($"rotation {Quote(s)} has {v.Count} numbers, not 4; the identity rotation is used");
            return Quaternion.Identity;
        }
        return new Quaternion(v[0], v[1], v[2], v[3]);
    }

    /// <summary>Level number as three digits ("007", "042", "123"); 1000 and more give "null".</summary>
    public static string FormatMapNums(int id)
    {
        if (id < 10)
        {
            return "00" + id.ToString(CultureInfo.InvariantCulture);
        }
        if (id < 100)
        {
            return "0" + id.ToString(CultureInfo.InvariantCulture);
        }
        if (id < 1000)
        {
            return id.ToString(CultureInfo.InvariantCulture);
        }
        return "null";
    }
}
