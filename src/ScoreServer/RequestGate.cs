using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace CastleDefence.ScoreServer;

/// <summary>
/// What a request to the score endpoint must be before its form is read: a form in UTF-8 (no other
/// charset named) and not compressed. Anything else gets the server's uniform refusal, a 400 without a body.
/// </summary>
internal static class RequestGate
{
    public static bool IsReadable(HttpRequest request)
    {
        if (request.Headers.ContentEncoding.Count > 0)
        {
            foreach (var value in request.Headers.ContentEncoding)
            {
                if (!string.Equals(value?.Trim(), "identity", StringComparison.OrdinalIgnoreCase))
                    return false;
            }
        }
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var type))
            return false;
        if (type.MediaType.Equals("multipart/form-data", StringComparison.OrdinalIgnoreCase))
            return type.Boundary.Length > 0;
        if (!type.MediaType.Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
            return false;
        return type.Charset.Length == 0 || type.Charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase);
    }

    public static void Refuse(HttpContext ctx)
    {
        ctx.Response.StatusCode = StatusCodes.Status400BadRequest;
        ctx.Response.ContentLength = 0;
    }
}
