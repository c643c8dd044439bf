using System.Diagnostics;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Http.Metadata;
using Microsoft.Extensions.Logging;

namespace Tessaly.Server;

/// <summary>A check that runs after routing and before the endpoint binds or reads anything of the request: a
/// result refuses the request, null lets it pass. Put one on an endpoint or a group with
/// <see cref="PipelineExtensions.RequireGuard{TBuilder}"/>.</summary>
public interface IRequestGuard
{
    ValueTask<IResult?> CheckAsync(HttpContext context);
}

/// <summary>The largest request body an endpoint reads, both as a body and as a form (its values, or a multipart
/// body). Routing applies it before any guard or the endpoint reads the body; the last one given wins.</summary>
public sealed class BodyLimit(long bytes) : IRequestSizeLimitMetadata, IFormOptionsMetadata
{
    public long? MaxRequestBodySize => bytes;
    public int? ValueLengthLimit => (int)Math.Min(bytes, int.MaxValue);
    public long? MultipartBodyLengthLimit => bytes;
    public long? BufferBodyLengthLimit => bytes;
    public bool? BufferBody => null;
    public int? MemoryBufferThreshold => null;
    public int? ValueCountLimit => null;
    public int? KeyLengthLimit => null;
    public int? MultipartBoundaryLengthLimit => null;
    public int? MultipartHeadersCountLimit => null;
    public int? MultipartHeadersLengthLimit => null;
}

/// <summary>Marks an endpoint that reads its request as a form: a request whose body is of another type (JSON, plain
/// text, none) is answered 415 by <see cref="RequestGuards"/> before any guard or the endpoint reads it. The player
/// check puts it on every endpoint that acts for a player; other form endpoints name it with
/// <see cref="PipelineExtensions.TakesForm{TBuilder}"/>.</summary>
public sealed class FormBody
{
    public static readonly FormBody Instance = new();
    public const string NotAFormText = "This request takes a form (application/x-www-form-urlencoded or multipart/form-data).";
    private FormBody() { }
}

public static class PipelineExtensions
{
    /// <summary>The endpoint reads its request as a form (see <see cref="FormBody"/>).</summary>
    public static TBuilder TakesForm<TBuilder>(this TBuilder builder) where TBuilder : IEndpointConventionBuilder
    {
        builder.WithMetadata(FormBody.Instance);
        // Form parameters would also have routing refuse another body type, with an empty 415 of its own; the one
        // answer is RequestGuards'.
        builder.Finally(b =>
        {
            for (var i = b.Metadata.Count - 1; i >= 0; i--)
                if (b.Metadata[i] is IAcceptsMetadata) b.Metadata.RemoveAt(i);
        });
        return builder;
    }

    public static TBuilder RequireGuard<TBuilder>(this TBuilder builder, IRequestGuard guard) where TBuilder : IEndpointConventionBuilder =>
        builder.WithMetadata(guard);

    public static TBuilder WithBodyLimit<TBuilder>(this TBuilder builder, long bytes) where TBuilder : IEndpointConventionBuilder =>
        builder.WithMetadata(new BodyLimit(bytes));
}

/// <summary>Plain-text replies.</summary>
public static class PlainText
{
    public static ContentHttpResult Reply(int status, string text) => TypedResults.Text(text, "text/plain", Encoding.UTF8, status);
    public static ContentHttpResult BadRequest(string text) => Reply(StatusCodes.Status400BadRequest, text);
}

/// <summary>The outer steps of every request: its reply sent with its length (<see cref="KnownLengthBody"/>); one log
/// line at Info per request (none for "/health"; the path without its query, which may carry tokens); a request the framework cannot read (a malformed or cut body, a body over its
/// endpoint's limit, a missing parameter) answered with its status and the reason as plain text instead of an error
/// trace; and 503 with a short plain text while the database is unavailable.</summary>
internal sealed partial class RequestPipeline(ILogger<RequestPipeline> log)
{
    public const string HealthPath = "/health";
    /// <summary>Logged, never sent, for a request whose client left before the reply.</summary>
    public const int ClientClosedRequest = 499;
    public const string UnavailableText = "The server cannot reach its database just now. Please try again shortly.";

    public async Task InvokeAsync(HttpContext context, RequestDelegate next)
    {
        var start = Stopwatch.GetTimestamp();
        string? refused = null;
        int? status = null;
        var body = KnownLengthBody.Hold(context);
        var answered = false;
        try
        {
            await next(context).ConfigureAwait(false);
            answered = true;
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            refused = Reason(e);
            context.Response.Clear();
            // What is left of a body that could not be read is not worth reading: the connection ends with the reply.
            context.Response.Headers.Connection = "close";
            await PlainText.Reply(e.StatusCode, refused).ExecuteAsync(context).ConfigureAwait(false);
            answered = true;
        }
        catch (DatabaseUnavailableException) when (!context.Response.HasStarted)
        {
            refused = "database unavailable";
            context.Response.Clear();
            await PlainText.Reply(StatusCodes.Status503ServiceUnavailable, UnavailableText).ExecuteAsync(context).ConfigureAwait(false);
            answered = true;
        }
        catch (Exception e) when (e is OperationCanceledException or IOException && context.RequestAborted.IsCancellationRequested)
        {
            // The client went away mid-request: there is no one to answer.
            refused = "the client closed the connection";
            status = ClientClosedRequest;
        }
        finally
        {
            // The line is logged before a held reply goes out, so it is there by the time its client has the reply.
            if (log.IsEnabled(LogLevel.Information) && context.Request.Path != HealthPath)
                Served(context.Request.Method, context.Request.PathBase + context.Request.Path, status ?? context.Response.StatusCode,
                    Stopwatch.GetElapsedTime(start).TotalMilliseconds, refused == null ? "" : " (" + refused + ")");
            // A reply is sent with its length; a request that failed is left to the server to answer.
            if (answered) await SendAsync(body, context).ConfigureAwait(false);
            else body.Drop();
        }
    }

    private static async Task SendAsync(KnownLengthBody body, HttpContext context)
    {
        try { await body.SendAsync().ConfigureAwait(false); }
        catch (Exception e) when (e is OperationCanceledException or IOException && context.RequestAborted.IsCancellationRequested) { }
    }

    /// <summary>Guards that read the body (the player check) report a form they cannot read through this.</summary>
    public static BadHttpRequestException Unreadable(Exception e) => new("The request body could not be read: " + e.Message, StatusCodes.Status400BadRequest, e);

    private static string Reason(BadHttpRequestException e) =>
        e.InnerException is System.Text.Json.JsonException json ? "The body is not valid for this request: " + json.Message : e.Message;

    [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Path} {Status} {Elapsed:0.0} ms{Refused}")]
    private partial void Served(string method, string path, int status, double elapsed, string refused);
}

/// <summary>The step between routing and the endpoint: a form endpoint refuses a body that is no form (415, one Info
/// line through <see cref="RequestPipeline"/>), then the endpoint's guards run in order.</summary>
internal static class RequestGuards
{
    public static async Task InvokeAsync(HttpContext context, RequestDelegate next)
    {
        var endpoint = context.GetEndpoint();
        if (endpoint?.Metadata.GetMetadata<FormBody>() != null && !context.Request.HasFormContentType)
            throw new BadHttpRequestException(FormBody.NotAFormText, StatusCodes.Status415UnsupportedMediaType);
        if (endpoint?.Metadata.GetOrderedMetadata<IRequestGuard>() is { Count: > 0 } guards)
            foreach (var guard in guards)
                if (await guard.CheckAsync(context).ConfigureAwait(false) is { } refusal)
                {
                    await refusal.ExecuteAsync(context).ConfigureAwait(false);
                    return;
                }
        await next(context).ConfigureAwait(false);
    }
}
