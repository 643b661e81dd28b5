/*
 * Appends values to a growing byte list, adding the zero padding each type needs. Callers must
 * write values in the order of the signature they send, since only Variant and Signature put type
 * information in the output. Containers take a callback that runs at once and writes the contents
 * through the same writer; Array then goes back to fill in its length.
 */
using System.Buffers.Binary;
using System.Text;

namespace Curbside.Platform.Push.Dbus;

/// <summary>
/// Marshals values in the bus's little-endian wire format. Alignment counts from the start of the
/// writer, so a header and a body each get a writer of their own (the body starts 8-aligned).
/// </summary>
public sealed class DbusWriter
{
    private readonly List<byte> _bytes = new();

    public int Length => _bytes.Count;

    public byte[] ToArray() => _bytes.ToArray();

    /// <summary>
    /// Adds nothing when already aligned; at 13 bytes, Pad(8) adds 3 to reach 16.
    /// </summary>
    public void Pad(int alignment)
    {
        while (_bytes.Count % alignment != 0)
        {
            _bytes.Add(0);
        }
    }

    public void Byte(byte value) => _bytes.Add(value);

    public void Bool(bool value) => UInt32(value ? 1u : 0u);

    public void Int32(int value) => UInt32(unchecked((uint)value));

    public void UInt32(uint value)
    {
        Pad(4);
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, value);
        foreach (byte x in b)
        {
            _bytes.Add(x);
        }
    }

    /// <summary>
    /// The length counts UTF-8 bytes, not characters, and leaves out the closing NUL: "é" has
    /// length 2 and takes 3 bytes after it.
    /// </summary>
    public void String(string value)
    {
        var utf8 = Checked(value);
        UInt32((uint)utf8.Length);
        _bytes.AddRange(utf8);
        _bytes.Add(0);
    }

    public void ObjectPath(string value) => String(value);

    public void Signature(string value)
    {
        var utf8 = Checked(value);
        // The length goes into a single byte below, so a longer signature would be cut to a wrong
        // number.
        if (utf8.Length > 255)
        {
            throw new DbusException("a signature is at most 255 bytes");
        }
        _bytes.Add((byte)utf8.Length);
        _bytes.AddRange(utf8);
        _bytes.Add(0);
    }

    /// <summary>An array: its byte length, padding to the elements' alignment, then the elements <paramref name="items"/> writes.</summary>
    public void Array(int elementAlignment, Action items)
    {
        // Holds the place of the length, which is unknown until the elements are written. UInt32
        // may pad first, so the position is taken by counting back from the end.
        UInt32(0);
        int lengthAt = _bytes.Count - 4;
        Pad(elementAlignment);
        // Taken after the padding, because the length covers the elements only, as DbusReader
        // expects.
        int start = _bytes.Count;
        items();
        uint length = (uint)(_bytes.Count - start);
        for (int i = 0; i < 4; i++)
        {
            // Lowest byte first, like UInt32: a length of 300 becomes 44, 1, 0, 0.
            _bytes[lengthAt + i] = (byte)(length >> (8 * i));
        }
    }

    /// <summary>A struct or dictionary entry: 8-aligned, then its fields.</summary>
    public void Struct(Action fields)
    {
        Pad(8);
        fields();
    }

    public void Variant(DbusVariant variant)
    {
        Signature(variant.Signature);
        // Signature and value type must both match: "u" with an int falls through to the
        // exception, because nothing is converted.
        switch (variant.Signature, variant.Value)
        {
            case ("s", string s):
                String(s);
                break;
            case ("o", string o):
                ObjectPath(o);
                break;
            case ("g", string g):
                Signature(g);
                break;
            case ("u", uint u):
                UInt32(u);
                break;
            case ("i", int i):
                Int32(i);
                break;
            case ("b", bool b):
                Bool(b);
                break;
            case ("y", byte y):
                Byte(y);
                break;
            default:
                throw new DbusException($"no writer for a variant of '{variant.Signature}' holding {variant.Value.GetType().Name}");
        }
    }

    /// <summary>
    /// The 4 is the alignment of a string's length; an empty sequence still writes an array length
    /// of 0.
    /// </summary>
    public void StringArray(IEnumerable<string> values) => Array(4, () =>
    {
        foreach (string v in values)
        {
            String(v);
        }
    });

    /// <summary>An a{sv}: names to variants.</summary>
    public void Dictionary(IEnumerable<KeyValuePair<string, DbusVariant>> entries) => Array(8, () =>
    {
        foreach (var (key, value) in entries)
        {
            Struct(() =>
            {
                String(key);
                Variant(value);
            });
        }
    });

    /// <summary>
    /// Adds no length and no padding, so the caller must align first, as DbusMessage.Encode does
    /// before the body.
    /// </summary>
    public void Bytes(byte[] raw) => _bytes.AddRange(raw);

    /// <summary>
    /// A NUL ends a string on the wire, so one inside the text is refused before any of it is
    /// written.
    /// </summary>
    private static byte[] Checked(string value)
    {
        if (value.Contains('\0'))
        {
            throw new DbusException("a bus string cannot hold a NUL character");
        }
        return Encoding.UTF8.GetBytes(value);
    }
}
