/*
 * Builds, encodes, reads and decodes whole bus messages. On the way out, WithBody marshals the
 * arguments into a copy of the message, and Encode joins header, padding and body into one byte
 * array. On the way in, Read takes 16 bytes from the stream, works out the total size from them,
 * fetches the rest and has Decode pick out the header fields. The body stays raw until Values
 * reads it by Signature, in the byte order kept with the message.
 */
using System.Buffers.Binary;

namespace Curbside.Platform.Push.Dbus;

/// <summary>One bus message: its header fields and its body, with the body's signature.</summary>
public sealed class DbusMessage
{
    /// <summary>
    /// Encode tags header fields with these codes and Decode switches on them, so they must keep
    /// the numbers the bus uses.
    /// </summary>
    public const byte FieldPath = 1, FieldInterface = 2, FieldMember = 3, FieldErrorName = 4, FieldReplySerial = 5,
        FieldDestination = 6, FieldSender = 7, FieldSignature = 8;

    /// <summary>Messages larger than this are refused; ours and the answers we expect are a few hundred bytes.</summary>
    public const int MaxLength = 1 << 20;

    private const byte NoReplyExpected = 0x1;

    /// <summary>
    /// Empty until WithBody or Decode fills it, which Encode sends as a body length of 0. Body
    /// hands out this same array, so changing its bytes changes the message.
    /// </summary>
    private byte[] _body = [];
    /// <summary>
    /// Byte order Values reads the body in. It starts true because DbusWriter, which fills bodies
    /// in WithBody, writes little-endian; Decode sets it from the message's first byte.
    /// </summary>
    private bool _littleEndian = true;

    public DbusMessageType Type { get; init; }
    public byte Flags { get; init; }
    public uint Serial { get; init; }
    public string? Path { get; init; }
    public string? Interface { get; init; }
    public string? Member { get; init; }
    public string? ErrorName { get; init; }
    /// <summary>
    /// Null when the header has no such field. Null never equals a call's serial, so
    /// DbusConnection.Call passes over such messages.
    /// </summary>
    public uint? ReplySerial { get; init; }
    public string? Destination { get; init; }
    public string? Sender { get; init; }
    public string Signature { get; init; } = "";

    /// <summary>
    /// Only the lowest flag bit counts: a method call with Flags 0 or 2 wants an answer, one with 1
    /// or 3 does not.
    /// </summary>
    public bool WantsReply => Type == DbusMessageType.MethodCall && (Flags & NoReplyExpected) == 0;

    /// <summary>The body as marshalled; set with <see cref="WithBody"/>.</summary>
    public byte[] Body => _body;

    /// <summary>
    /// Leaves this message unchanged, so the caller must use the returned copy. The body gets its
    /// own writer, whose padding counts from the body's first byte; that still holds in the full
    /// message because Encode starts the body on a multiple of 8.
    /// </summary>
    public DbusMessage WithBody(string signature, Action<DbusWriter> write)
    {
        var w = new DbusWriter();
        write(w);
        var copy = Copy(signature);
        copy._body = w.ToArray();
        return copy;
    }

    /// <summary>
    /// A property added to this class must be listed here too, or WithBody loses it.
    /// </summary>
    private DbusMessage Copy(string signature) => new()
    {
        Type = Type,
        Flags = Flags,
        Serial = Serial,
        Path = Path,
        Interface = Interface,
        Member = Member,
        ErrorName = ErrorName,
        ReplySerial = ReplySerial,
        Destination = Destination,
        Sender = Sender,
        Signature = signature,
        _littleEndian = _littleEndian,
    };

    /// <summary>The body's values by its signature.</summary>
    public List<object> Values() => new DbusReader(_body, 0, _body.Length, _littleEndian).ReadAll(Signature);

    /// <summary>
    /// The fixed part puts the body length at offset 4, the serial at 8 and the field array's
    /// length at 12, so the first field starts at 16, already 8-aligned.
    /// </summary>
    public byte[] Encode()
    {
        var w = new DbusWriter();
        w.Byte((byte)'l');
        w.Byte((byte)Type);
        w.Byte(Flags);
        w.Byte(1);
        w.UInt32((uint)_body.Length);
        w.UInt32(Serial);
        w.Array(8, () =>
        {
            Field(w, FieldPath, "o", Path);
            Field(w, FieldInterface, "s", Interface);
            Field(w, FieldMember, "s", Member);
            Field(w, FieldErrorName, "s", ErrorName);
            // Field takes only string values, so this numeric field is written out here.
            if (ReplySerial is uint reply)
            {
                w.Struct(() =>
                {
                    w.Byte(FieldReplySerial);
                    w.Variant(new DbusVariant("u", reply));
                });
            }
            Field(w, FieldDestination, "s", Destination);
            Field(w, FieldSender, "s", Sender);
            if (Signature.Length > 0)
            {
                Field(w, FieldSignature, "g", Signature);
            }
        });
        // This padding is not counted in the field array's length, and it is written even before
        // an empty body. Read rounds the header length up in the same way to find the body.
        w.Pad(8);
        w.Bytes(_body);
        return w.ToArray();
    }

    private static void Field(DbusWriter w, byte code, string signature, string? value)
    {
        // A null property leaves its field out of the header altogether; Decode gives null again
        // for a field it does not find.
        if (value == null)
        {
            return;
        }
        w.Struct(() =>
        {
            w.Byte(code);
            w.Variant(new DbusVariant(signature, value));
        });
    }

    /// <summary>Reads one whole message; null when the stream ended cleanly before it.</summary>
    public static DbusMessage? Read(Stream stream)
    {
        // Twelve fixed bytes plus the length of the field array: enough to know the size of the
        // whole message.
        var fixedPart = new byte[16];
        if (!ReadExactly(stream, fixedPart, allowEnd: true))
        {
            return null;
        }
        bool little = fixedPart[0] switch
        {
            (byte)'l' => true,
            (byte)'B' => false,
            _ => throw new DbusException($"a message starts with byte {fixedPart[0]}, not an endianness mark"),
        };
        if (fixedPart[3] != 1)
        {
            throw new DbusException($"protocol version {fixedPart[3]}");
        }
        uint bodyLength = U32(fixedPart, 4, little);
        uint serial = U32(fixedPart, 8, little);
        uint fieldsLength = U32(fixedPart, 12, little);
        long headerLength = 16 + fieldsLength;
        // Rounds up to a multiple of 8: a header of 77 bytes gives 80, and one of 80 stays 80.
        long padded = (headerLength + 7) & ~7L;
        // Checked before the array is allocated, so the lengths a message claims cannot make us
        // reserve more than MaxLength.
        if (padded + bodyLength > MaxLength)
        {
            throw new DbusException($"a message of {padded + bodyLength} bytes");
        }
        var all = new byte[padded + bodyLength];
        fixedPart.CopyTo(all, 0);
        ReadExactly(stream, all.AsSpan(16), allowEnd: false);
        return Decode(all, (int)headerLength, (int)padded, serial, little);
    }

    private static DbusMessage Decode(byte[] all, int headerLength, int bodyStart, uint serial, bool little)
    {
        // The reader ends at the unpadded header length, so a field cannot run on into the padding
        // or the body.
        var r = new DbusReader(all, 0, headerLength, little);
        // Fields start after the fixed part: skip it through the reader to keep alignment right.
        for (int i = 0; i < 12; i++)
        {
            r.Byte();
        }
        int k = 0;
        // The reader now stands at 12, on the array's length; reading that moves it to 16, where
        // the first struct begins.
        var list = (List<object>)r.Read("a(yv)", ref k, 0);
        string? path = null, iface = null, member = null, error = null, dest = null, sender = null, sig = null;
        uint? reply = null;
        foreach (object[] entry in list.Cast<object[]>())
        {
            var v = (DbusVariant)entry[1];
            // An unknown code is passed over. A value of an unexpected type becomes null through
            // the cast, as if the field were absent, and a repeated field keeps its last value.
            switch ((byte)entry[0])
            {
                case FieldPath: path = v.Value as string; break;
                case FieldInterface: iface = v.Value as string; break;
                case FieldMember: member = v.Value as string; break;
                case FieldErrorName: error = v.Value as string; break;
                case FieldReplySerial: reply = v.Value as uint?; break;
                case FieldDestination: dest = v.Value as string; break;
                case FieldSender: sender = v.Value as string; break;
                case FieldSignature: sig = v.Value as string; break;
            }
        }
        // The range below copies the body into an array of its own, so Values can count alignment
        // from index 0.
        return new DbusMessage
        {
            Type = (DbusMessageType)all[1],
            Flags = all[2],
            Serial = serial,
            Path = path,
            Interface = iface,
            Member = member,
            ErrorName = error,
            ReplySerial = reply,
            Destination = dest,
            Sender = sender,
            Signature = sig ?? "",
            _body = all[bodyStart..],
            _littleEndian = little,
        };
    }

    private static uint U32(byte[] b, int at, bool little) =>
        little ? BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at)) : BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));

    /// <summary>
    /// Loops because a stream may hand over fewer bytes than asked for. False means the stream
    /// ended before the first byte and allowEnd was set; any other early end throws.
    /// </summary>
    private static bool ReadExactly(Stream stream, Span<byte> buffer, bool allowEnd)
    {
        int total = 0;
        while (total < buffer.Length)
        {
            int n = stream.Read(buffer[total..]);
            if (n == 0)
            {
                if (allowEnd && total == 0)
                {
                    return false;
                }
                throw new DbusException("the bus closed the connection in the middle of a message");
            }
            total += n;
        }
        return true;
    }
}
