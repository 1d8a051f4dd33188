/*
 * Carries one HTTP exchange from request to WebOutcome. RunAsync checks the status and the
 * declared length before it reads a body, then hands the stream to a memory or file reader; both
 * copy through CopyLimitedAsync, which holds the size limit against the bytes that really arrive.
 * This code never finishes the request: from the pool thread it only reports progress, and
 * WebClient queues the outcome for Pump to deliver. A successful download is still under its
 * temporary name at that point, and WebClient.Deliver moves or deletes it.
 */
using System.Net.Sockets;

namespace Reef.Engine.Net;

/// <summary>
/// The thread-pool half of a request: sends it, checks the answer and reads the body within the size limit.
/// Never throws; every failure becomes an outcome with one of <see cref="WebErrors"/>.
/// </summary>
internal static class WebTransfer
{
    private const int ChunkSize = 16 * 1024;

    public static async Task<WebOutcome> RunAsync(HttpClient http, WebRequest request, Uri uri, TimeSpan timeout,
        long maxBytes, CancellationToken shutdown)
    {
        // Abort, client shutdown and the time-out all cancel this one token, so it must reach each
        // later read and write. The timer runs on through the body, as the HttpClient has no
        // time-out of its own.
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(request.AbortToken, shutdown);
        cancel.CancelAfter(timeout);
        // Kept outside the try so that a failure during the body still reports the status
        // received; 0 means no answer came.
        var status = 0;
        try
        {
            using var message = Message(request, uri);
            // Returns once the headers are in. Without ResponseHeadersRead the whole body would be
            // buffered before the size checks below could refuse it.
            using var response = await http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token)
                .ConfigureAwait(false);
            status = (int)response.StatusCode;
            // The handler follows redirects itself, so one that reaches here was refused or one too many.
            if (status is >= 300 and < 400) return WebOutcome.Failed(request, WebErrors.RedirectNotFollowed, status);
            if (!response.IsSuccessStatusCode)
                return request.Send is null
                    ? WebOutcome.Failed(request, WebErrors.Http(status), status)
                    : await ErrorBody(request, response, status, cancel.Token).ConfigureAwait(false);
            var length = response.Content.Headers.ContentLength;
            // A missing length compares as false and passes, for example with a chunked or
            // decompressed body; CopyLimitedAsync then does the limiting.
            if (length > maxBytes) return WebOutcome.Failed(request, WebErrors.TooLarge, status);

            await using var body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            return request.Kind == WebRequestKind.File
                ? await ReadToFileAsync(request, body, status, length, maxBytes, cancel.Token).ConfigureAwait(false)
                : await ReadToMemoryAsync(request, body, status, length, maxBytes, cancel.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // The token does not say who cancelled it, so the two explicit causes are tested first
            // and what remains is the time-out.
            return WebOutcome.Failed(request, request.AbortRequested || shutdown.IsCancellationRequested
                ? WebErrors.Aborted
                : WebErrors.Timeout, status);
        }
        catch (HttpRequestException e)
        {
            return WebOutcome.Failed(request, Describe(e), status);
        }
        catch (IOException)
        {
            // A body stream that breaks off throws IOException itself, not wrapped in
            // HttpRequestException, so it needs its own case.
            return WebOutcome.Failed(request, WebErrors.ConnectionLost, status);
        }
        catch (Exception e)
        {
            // A fire-and-forget transfer must not take the process down; the message keeps the cause visible.
            return WebOutcome.Failed(request, $"failed ({e.Message})", status);
        }
    }

    /// <summary>
    /// Runs inside RunAsync's try, so a content type that does not parse becomes a failed outcome.
    /// Extra headers go on the message, which refuses content headers such as Content-Type; that
    /// one comes only from ContentType, and only when there is a body.
    /// </summary>
    private static HttpRequestMessage Message(WebRequest request, Uri uri)
    {
        if (request.Send is not { } send) return new HttpRequestMessage(HttpMethod.Get, uri);
        var message = new HttpRequestMessage(new HttpMethod(send.Method), uri);
        if (send.Body is not null)
        {
            message.Content = new ByteArrayContent(send.Body);
            message.Content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse(send.ContentType);
        }

        if (send.Headers is not null)
            foreach (var (name, value) in send.Headers) message.Headers.TryAddWithoutValidation(name, value);
        return message;
    }

    // A service says why it refused in the body; a short one is kept for the caller.
    private static async Task<WebOutcome> ErrorBody(WebRequest request, HttpResponseMessage response, int status, CancellationToken cancel)
    {
        // This limit is fixed and independent of the request's maxBytes.
        const int limit = 16 * 1024;
        if (response.Content.Headers.ContentLength > limit) return WebOutcome.Failed(request, WebErrors.Http(status), status);
        await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var kept = await CopyLimitedAsync(request, body, buffer, null, limit, cancel).ConfigureAwait(false);
        // An oversized body is dropped whole, not cut short. Error and bytes travel together here:
        // WebRequest.Finish decodes the bytes into ErrorText and leaves Bytes empty.
        return new WebOutcome(request, WebErrors.Http(status), status, kept ? buffer.ToArray() : [], null, null);
    }

    private static async Task<WebOutcome> ReadToMemoryAsync(WebRequest request, Stream body, int status,
        long? length, long maxBytes, CancellationToken cancel)
    {
        // The capacity is only a first guess, and the stream grows if needed. With no declared
        // length and a limit of 1000 it is 1000; with the 8 MiB limit it is 16384. The
        // Array.MaxLength cap keeps the cast to int in range.
        using var buffer = new MemoryStream((int)Math.Min(Math.Min(length ?? ChunkSize, maxBytes), Array.MaxLength));
        if (!await CopyLimitedAsync(request, body, buffer, length, maxBytes, cancel).ConfigureAwait(false))
            return WebOutcome.Failed(request, WebErrors.TooLarge, status);
        var bytes = buffer.ToArray();
        // Text is decoded here to spare the main thread; for Bytes it stays null and
        // WebRequest.Text decodes on first use.
        var text = request.Kind == WebRequestKind.Text ? WebRequest.Decode(bytes) : null;
        return new WebOutcome(request, null, status, bytes, text, null);
    }

    private static async Task<WebOutcome> ReadToFileAsync(WebRequest request, Stream body, int status,
        long? length, long maxBytes, CancellationToken cancel)
    {
        var final = request.FilePath!;
        // Being in the target's own directory makes the later move a plain rename, and the GUID
        // keeps two downloads to one path apart.
        var temp = $"{final}.{Guid.NewGuid():N}.part";
        var complete = false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(final)!);
            // The inner scope closes the file before the outcome is returned or the finally block
            // deletes it; an open handle with FileShare.None could block either.
            await using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None,
                             ChunkSize, useAsync: true))
            {
                if (!await CopyLimitedAsync(request, body, file, length, maxBytes, cancel).ConfigureAwait(false))
                    return WebOutcome.Failed(request, WebErrors.TooLarge, status);
                file.Flush(flushToDisk: true);
            }

            // Set only after the file has closed, so a failed write, flush or close, a
            // cancellation or an oversized body still deletes it.
            complete = true;
            return new WebOutcome(request, null, status, [], null, temp);
        }
        finally
        {
            if (!complete) TryDelete(temp);
        }
    }

    private static async Task<bool> CopyLimitedAsync(WebRequest request, Stream body, Stream target, long? length,
        long maxBytes, CancellationToken cancel)
    {
        var chunk = new byte[ChunkSize];
        long total = 0;
        int read;
        while ((read = await body.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            total += read;
            // Tested before the write, so the target never holds more than maxBytes. With a limit
            // of 16384, a body of exactly 16384 bytes passes and one more byte returns false.
            if (total > maxBytes) return false;
            await target.WriteAsync(chunk.AsMemory(0, read), cancel).ConfigureAwait(false);
            request.ReportProgress(total, length ?? 0);
        }

        return true;
    }

    /// <summary>
    /// The specific HttpRequestError values come first. A refused connection shows only in the
    /// inner SocketException, which is not an IOException, so other socket errors fall through to
    /// the general text.
    /// </summary>
    private static string Describe(HttpRequestException e)
    {
        if (e.HttpRequestError == HttpRequestError.NameResolutionError) return WebErrors.HostNotFound;
        if (e.HttpRequestError == HttpRequestError.SecureConnectionError) return WebErrors.SecureConnectionFailed;
        if (e.HttpRequestError == HttpRequestError.ResponseEnded) return WebErrors.ConnectionLost;
        if (e.HttpRequestError == HttpRequestError.InvalidResponse) return WebErrors.BadResponse;
        if (e.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionRefused })
            return WebErrors.Refused;
        return e.InnerException is IOException ? WebErrors.ConnectionLost : $"connection failed ({e.Message})";
    }

    /// <summary>
    /// File.Delete accepts a file that does not exist, so this may be called even when the
    /// temporary file was never created.
    /// </summary>
    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind only under a name no caller reads.
        }
    }
}
