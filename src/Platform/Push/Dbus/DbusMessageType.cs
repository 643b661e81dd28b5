/*
 * Numbers the message kinds as they travel in the header's second byte.
 */
namespace Curbside.Platform.Push.Dbus;

public enum DbusMessageType : byte
{
    Invalid = 0,
    MethodCall = 1,
    MethodReturn = 2,
    Error = 3,
    Signal = 4,
}
