using System.Text.Json;
using System.Text.Json.Serialization;

namespace ReefRampage.Server.Games;

/// <summary>
/// Reads a request body within a size limit: a JSON body into its record, strictly (members as named, none
/// missing, none unknown, no comments or trailing commas), or raw bytes. A body over the limit is refused with
/// 413 before it is read through, a malformed one with 400, one that is not JSON with 415.
/// </summary>
public static class GamesBody
{
    public const int JsonLimit = 4 * 1024;

    public static readonly JsonSerializerOptions Strict = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public static async Task<(T? Value, IResult? Refusal)> Json<T>(HttpRequest request) where T : class
    {
        if (request.ContentType is not { } type || !type.StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
            return (null, Refuse(StatusCodes.Status415UnsupportedMediaType, "the body must be JSON (application/json)"));
        var (bytes, refusal) = await Bytes(request, JsonLimit);
        if (refusal is not null) return (null, refusal);
        try
        {
            return JsonSerializer.Deserialize<T>(bytes, Strict) is { } value
                ? (value, null)
                : (null, Refuse(StatusCodes.Status400BadRequest, "the body is empty"));
        }
        catch (JsonException e)
        {
            return (null, Refuse(StatusCodes.Status400BadRequest, "the body is not a valid request: " + e.Message.Split('.')[0]));
        }
    }

    public static async Task<(byte[] Bytes, IResult? Refusal)> Bytes(HttpRequest request, int limit)
    {
        if (request.ContentLength > limit) return ([], TooLarge(limit));
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted)) > 0)
        {
            if (buffer.Length + read > limit) return ([], TooLarge(limit));
            buffer.Write(chunk, 0, read);
        }

        return (buffer.ToArray(), null);
    }

    private static IResult TooLarge(int limit) => Refuse(StatusCodes.Status413PayloadTooLarge, $"the body is larger than {limit} bytes");

    /// <summary>A refusal with its reason as <c>{"error": "…"}</c>.</summary>
    public static IResult Refuse(int status, string reason) => Results.Json(new { error = reason }, statusCode: status);
}
