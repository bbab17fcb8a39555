namespace Velmora.Game.Ranked;

using System.Text.Json.Serialization;

/// <summary>The outcome of one ranked web call. Failures carry their message; nothing here is ever null but <see cref="Data"/>.</summary>
public readonly record struct MultiplayerResult<T>
{
    public bool Success { get; }
    public long StatusCode { get; }
    public T Data { get; }
    private readonly string m_RawResponse;
    private readonly string m_ErrorMessage;

    public string RawResponse => m_RawResponse ?? "";
    public string ErrorMessage => m_ErrorMessage ?? "";

    public MultiplayerResult(bool success, long statusCode, T data, string rawResponse, string errorMessage)
    {
        Success = success;
        StatusCode = statusCode;
        Data = data;
        m_RawResponse = rawResponse ?? "";
        m_ErrorMessage = errorMessage ?? "";
    }
}

/// <summary>The body the service sends with a failed status.</summary>
public sealed class ApiErrorResponse
{
    [JsonPropertyName("error")] public string error;
}
