namespace Curbside.Platform.Push;

/// <summary>What became of a notification: posted (with the desktop's id for it), or why not.</summary>
public sealed record NotifyResult(bool Posted, uint Id, string? Why)
{
    public static NotifyResult Done(uint id) => new(true, id, null);

    public static NotifyResult Failed(string why) => new(false, 0, why);
}
