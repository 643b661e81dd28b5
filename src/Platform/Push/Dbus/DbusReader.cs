/*
 * Turns marshalled bytes into objects by walking a signature and the data side by side. ReadAll
 * calls Read once per complete type; Read picks the case by type code and calls itself for structs
 * and variants, and goes through Array for arrays and dictionaries. Two cursors move together: the
 * caller's index into the signature and _pos in the data, which the primitive readers align, check
 * and advance. After an exception the reader may stand in the middle of a value, so it should be
 * dropped.
 */
using System.Buffers.Binary;
using System.Text;

namespace Curbside.Platform.Push.Dbus;

/// <summary>
/// Reads marshalled values by their signature. Every length is checked against what is there, so a
/// broken or hostile message ends in a <see cref="DbusException"/>, never a read past the data.
/// Values come back as byte, bool, short, ushort, int, uint, long, ulong, double, string (also object
/// paths and signatures), <see cref="DbusVariant"/>, List&lt;object&gt; for arrays, object[] for structs
/// and Dictionary&lt;object, object&gt; for arrays of dictionary entries.
/// </summary>
public sealed class DbusReader(byte[] data, int start, int end, bool littleEndian)
{
    /// <summary>
    /// Nested values are read by recursion, and a stack overflow cannot be caught in .NET, so depth
    /// is cut off: the outermost value has depth 0, and 33 is refused.
    /// </summary>
    private const int MaxDepth = 32;
    /// <summary>
    /// Alignment counts from here, not from index 0 of the array, so a start other than 0 still
    /// gives the right padding.
    /// </summary>
    private readonly int _origin = start;
    private int _pos = start;

    public int Position => _pos;

    public bool AtEnd => _pos >= end;

    /// <summary>
    /// With the origin at 0, position 5 and alignment 4, the offset is 1, so 3 bytes are skipped to
    /// reach 8. Their content is not looked at.
    /// </summary>
    public void Align(int alignment)
    {
        int offset = (_pos - _origin) % alignment;
        if (offset != 0)
        {
            Need(alignment - offset);
            _pos += alignment - offset;
        }
    }

    public byte Byte()
    {
        Need(1);
        return data[_pos++];
    }

    public uint UInt32()
    {
        Align(4);
        Need(4);
        var span = data.AsSpan(_pos, 4);
        _pos += 4;
        return littleEndian ? BinaryPrimitives.ReadUInt32LittleEndian(span) : BinaryPrimitives.ReadUInt32BigEndian(span);
    }

    private ulong UInt64()
    {
        Align(8);
        Need(8);
        var span = data.AsSpan(_pos, 8);
        _pos += 8;
        return littleEndian ? BinaryPrimitives.ReadUInt64LittleEndian(span) : BinaryPrimitives.ReadUInt64BigEndian(span);
    }

    private ushort UInt16()
    {
        Align(2);
        Need(2);
        var span = data.AsSpan(_pos, 2);
        _pos += 2;
        return littleEndian ? BinaryPrimitives.ReadUInt16LittleEndian(span) : BinaryPrimitives.ReadUInt16BigEndian(span);
    }

    public string String()
    {
        uint length = UInt32();
        return Text(length);
    }

    /// <summary>
    /// The length is a single byte and needs no alignment, unlike the four-byte length of String.
    /// </summary>
    public string Signature()
    {
        byte length = Byte();
        return Text(length);
    }

    private string Text(uint length)
    {
        // The 1 keeps room for the closing NUL: with 4 bytes left, a length of 3 passes and 4 is
        // refused. With none left the right side is -1, so even length 0 is refused.
        if (length > end - _pos - 1)
        {
            throw new DbusException("a string runs past the end of the message");
        }
        string text = Encoding.UTF8.GetString(data, _pos, (int)length);
        _pos += (int)length;
        // The NUL is not part of the length, so it is stepped over here to leave _pos on the next
        // value.
        if (data[_pos++] != 0)
        {
            throw new DbusException("a string is not NUL-terminated");
        }
        return text;
    }

    /// <summary>Every value of a whole signature, in order.</summary>
    public List<object> ReadAll(string signature)
    {
        var values = new List<object>();
        int i = 0;
        while (i < signature.Length)
        {
            values.Add(Read(signature, ref i, 0));
        }
        return values;
    }

    /// <summary>One complete type starting at <paramref name="i"/>, which is moved past it.</summary>
    public object Read(string signature, ref int i, int depth)
    {
        if (depth > MaxDepth)
        {
            throw new DbusException("values nested too deep");
        }
        if (i >= signature.Length)
        {
            throw new DbusException($"signature '{signature}' ends inside a type");
        }
        char code = signature[i++];
        switch (code)
        {
            case 'y': return Byte();
            case 'b':
                // Booleans travel as four bytes, and only 0 and 1 are valid.
                uint b = UInt32();
                return b switch
                {
                    0 => false,
                    1 => true,
                    _ => throw new DbusException($"a boolean of {b}"),
                };
            case 'n': return unchecked((short)UInt16());
            case 'q': return UInt16();
            case 'i': return unchecked((int)UInt32());
            case 'u': return UInt32();
            // Yields the plain number from the message, just as 'u' does; no handle is opened or
            // looked up.
            case 'h': return UInt32();
            case 'x': return unchecked((long)UInt64());
            case 't': return UInt64();
            case 'd': return BitConverter.UInt64BitsToDouble(UInt64());
            case 's':
            case 'o':
                return String();
            case 'g': return Signature();
            case 'v':
                // A variant brings its own signature in the data, so it is walked with a separate
                // index and the outer one stays just past the 'v'.
                string inner = Signature();
                int j = 0;
                var value = Read(inner, ref j, depth + 1);
                // Refuses leftovers: for "su" the index stops at 1 while the length is 2. An empty
                // signature has already failed in Read.
                if (j != inner.Length)
                {
                    throw new DbusException($"a variant's signature '{inner}' is not one type");
                }
                return new DbusVariant(inner, value);
            case '(':
                // Structs start on a multiple of 8 whatever their first field is, even a single
                // byte.
                Align(8);
                var fields = new List<object>();
                while (i < signature.Length && signature[i] != ')')
                {
                    fields.Add(Read(signature, ref i, depth + 1));
                }
                if (i >= signature.Length)
                {
                    throw new DbusException($"signature '{signature}' has an open struct");
                }
                i++;
                return fields.ToArray();
            case 'a':
                return Array(signature, ref i, depth);
            default:
                throw new DbusException($"unknown type code '{code}' in '{signature}'");
        }
    }

    /// <summary>
    /// On entry i is at the element type, just past the 'a'; on return it is past that type. The
    /// element type is read again from the same index for each element.
    /// </summary>
    private object Array(string signature, ref int i, int depth)
    {
        uint length = UInt32();
        if (length > end - _pos)
        {
            throw new DbusException("an array runs past the end of the message");
        }
        bool dict = i < signature.Length && signature[i] == '{';
        int element = i;
        // The length leaves out the padding before the first element, so stop is worked out only
        // after aligning. With the length at offset 0 and 8-aligned elements, a length of 16 gives
        // a stop of 24, not 20.
        Align(AlignmentOf(signature, element));
        int stop = _pos + (int)length;
        // The padding may have used up bytes that the first check still counted, so the end is
        // tested again.
        if (stop > end)
        {
            throw new DbusException("an array runs past the end of the message");
        }
        if (dict)
        {
            var map = new Dictionary<object, object>();
            while (_pos < stop)
            {
                Align(8);
                // Skips the '{', which Read has no case for; entries are taken apart only here.
                int k = element + 1;
                var key = Read(signature, ref k, depth + 1);
                var value = Read(signature, ref k, depth + 1);
                if (k >= signature.Length || signature[k] != '}')
                {
                    throw new DbusException($"signature '{signature}' has a bad dictionary entry");
                }
                // A repeated key keeps its last value instead of throwing.
                map[key] = value;
            }
            if (_pos != stop)
            {
                throw new DbusException("a dictionary's entries do not fill its length");
            }
            // An empty dictionary never enters the loop, so the index past the type comes from the
            // signature alone. For "a{sv}i", element is 1 and i becomes 5, at the 'i'.
            i = SkipType(signature, element);
            return map;
        }
        var items = new List<object>();
        // Done before the loop so that an 'a' with no element type is refused even when the array
        // is empty.
        int next = SkipType(signature, element);
        while (_pos < stop)
        {
            int k = element;
            items.Add(Read(signature, ref k, depth + 1));
        }
        // The last element may have read beyond stop while still inside the message, which means
        // the length was wrong.
        if (_pos != stop)
        {
            throw new DbusException("an array's elements do not fill its length");
        }
        i = next;
        return items;
    }

    /// <summary>
    /// The default covers the eight-byte numbers, structs and dictionary entries. A missing element
    /// type gives 1 here and is left for the later signature checks to refuse.
    /// </summary>
    private static int AlignmentOf(string signature, int i) => i >= signature.Length ? 1 : signature[i] switch
    {
        'y' or 'g' or 'v' => 1,
        'n' or 'q' => 2,
        'b' or 'i' or 'u' or 'h' or 's' or 'o' or 'a' => 4,
        _ => 8,
    };

    /// <summary>The index just past the complete type starting at <paramref name="i"/>.</summary>
    private static int SkipType(string signature, int i)
    {
        if (i >= signature.Length)
        {
            throw new DbusException($"signature '{signature}' ends inside a type");
        }
        char c = signature[i];
        // An array's type is the 'a' plus one complete type, so "as" moves the index by 2.
        if (c == 'a')
        {
            return SkipType(signature, i + 1);
        }
        if (c is '(' or '{')
        {
            char close = c == '(' ? ')' : '}';
            int j = i + 1;
            while (j < signature.Length && signature[j] != close)
            {
                j = SkipType(signature, j);
            }
            if (j >= signature.Length)
            {
                throw new DbusException($"signature '{signature}' is not closed");
            }
            return j + 1;
        }
        return i + 1;
    }

    /// <summary>
    /// Comparing with the bytes left, rather than adding n to _pos, keeps the sum from overflowing.
    /// </summary>
    private void Need(int n)
    {
        if (n > end - _pos)
        {
            throw new DbusException("the message ends early");
        }
    }
}
