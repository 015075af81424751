namespace Quor.Engine.Services;

/// <summary>Why an ad network could not show a video.</summary>
public sealed class AdError
{
    public AdError(int code, string description)
    {
        Code = code;
        Description = description;
    }

    public int Code { get; }

    public string Description { get; }
}
