namespace Quor.Engine.Services;

/// <summary>How a <see cref="WebRequest"/> ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not done yet.</summary>
    InProgress,

    /// <summary>The server answered with a success status; <see cref="WebRequest.Body"/> holds the reply.</summary>
    Success,

    /// <summary>No usable reply: no connection, a timeout, an abort, or a reply over the size limit.</summary>
    NetworkError,

    /// <summary>The server answered with a status outside 200 to 299.</summary>
    HttpError,
}
