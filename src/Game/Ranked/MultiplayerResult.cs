namespace Velmora.Game.Ranked;

using System.Diagnostics.CodeAnalysis;

/// <summary>The outcome of one ranked web call. Failures carry their message; nothing here is ever null but <see cref="Data"/>.</summary>
public readonly record struct MultiplayerResult<T>
{
    /// <summary>A success always carries its data.</summary>
    [MemberNotNullWhen(true, nameof(Data))] public bool Success { get; }
    public long StatusCode { get; }
    public T? Data { get; }
    private readonly string m_RawResponse;
    private readonly string m_ErrorMessage;

    public string RawResponse => m_RawResponse ?? "";
    public string ErrorMessage => m_ErrorMessage ?? "";

    public MultiplayerResult(bool success, long statusCode, T? data, string rawResponse, string errorMessage)
    {
        Success = success;
        StatusCode = statusCode;
        Data = data;
        m_RawResponse = rawResponse ?? "";
        m_ErrorMessage = errorMessage ?? "";
    }
}
