namespace Curbside.Platform.Consent;

/// <summary>Why a consent update or the form failed: a code and the message that goes with it.</summary>
public sealed record ConsentError(int Code, string Message)
{
    public const int UpdateFailed = 1;
    public const int NotUpdated = 2;
    public const int NoWindow = 3;
    public const int FormAlreadyUp = 4;
}
