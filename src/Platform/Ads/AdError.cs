namespace Kelvarin.Platform.Ads;

/// <summary>An error reported by network A: a code and a message; its text form is what the game logs.</summary>
public sealed class AdError
{
    public AdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }

    public string Message { get; }

    public override string ToString() => $"Code: {Code}, Message: {Message}";
}
