using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Http;

namespace DevServer.Http;

/// <summary>
/// Lets a test in another process switch faults and read the request log:
/// GET/POST/DELETE "faults" (a rule as JSON: {"kind": "status", "path": "/x", "value": 404, "times": 1}), GET/DELETE "log",
/// GET/POST "content" (the folders and the one served; {"serve": N} serves folder N, counted from 0),
/// and POST "echo", which answers with the request body as it arrived (for clients that post forms).
/// </summary>
internal sealed class ControlEndpoint(ContentServer server)
{
    public const string ContentResource = "content";

    public const string RuleFormat =
        "A rule is {\"kind\": \"delay\"|\"status\"|\"truncate\"|\"stall\"|\"corrupt\", \"path\": \"/prefix\", \"value\": N, \"times\": N (optional), \"seconds\": N (optional, stall)}.";

    private static readonly JsonSerializerOptions _json = new(JsonSerializerDefaults.Web)
    {
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
        // A rule with a misspelt or missing field must not quietly become another rule.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public async Task HandleAsync(HttpContext context, string what)
    {
        var (faults, log) = (server.Faults, server.Log);
        var method = context.Request.Method;
        switch (what)
        {
            case "faults" when HttpMethods.IsGet(method):
                await context.Response.WriteAsJsonAsync(faults.All, _json);
                break;
            case "faults" when HttpMethods.IsPost(method):
                if (await AddRuleAsync(context) is { } refusal)
                {
                    context.Response.StatusCode = StatusCodes.Status400BadRequest;
                    await context.Response.WriteAsync(refusal + " " + RuleFormat + "\n", context.RequestAborted);
                    return;
                }

                context.Response.StatusCode = StatusCodes.Status204NoContent;
                break;
            case "faults" when HttpMethods.IsDelete(method):
                faults.Clear();
                context.Response.StatusCode = StatusCodes.Status204NoContent;
                break;
            case "log" when HttpMethods.IsGet(method):
                await context.Response.WriteAsJsonAsync(log.Entries, _json);
                break;
            case ContentResource when HttpMethods.IsGet(method):
                await context.Response.WriteAsJsonAsync(new ContentState(server.Served, server.Folders), _json);
                break;
            case ContentResource when HttpMethods.IsPost(method):
                if (await ServeAsync(context) is { } refused)
                {
                    context.Response.StatusCode = StatusCodes.Status400BadRequest;
                    await context.Response.WriteAsync(refused + "\n", context.RequestAborted);
                    return;
                }

                context.Response.StatusCode = StatusCodes.Status204NoContent;
                break;
            case "echo" when HttpMethods.IsPost(method):
                context.Response.ContentType = context.Request.ContentType ?? "application/octet-stream";
                await context.Request.Body.CopyToAsync(context.Response.Body, context.RequestAborted);
                break;
            case "log" when HttpMethods.IsDelete(method):
                log.Clear();
                context.Response.StatusCode = StatusCodes.Status204NoContent;
                break;
            default:
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                break;
        }
    }

    /// <summary>Switches to the posted folder; the reason when the request is refused.</summary>
    private async Task<string?> ServeAsync(HttpContext context)
    {
        var folders = server.Folders.Count;
        var refusal = $"Post {{\"serve\": N}} with N from 0 to {folders - 1}, the position of the folder among the --content folders.";
        try
        {
            var choice = await JsonSerializer.DeserializeAsync<ServeRequest>(context.Request.Body, _json, context.RequestAborted);
            if (choice is null || choice.Serve < 0 || choice.Serve >= folders)
            {
                return refusal;
            }

            server.Serve(choice.Serve);
            return null;
        }
        catch (JsonException e)
        {
            return refusal + " " + e.Message;
        }
    }

    /// <summary>Adds the posted rule (read as JSON whatever the content type says, as curl -d sends it); the reason when it is refused.</summary>
    private async Task<string?> AddRuleAsync(HttpContext context)
    {
        try
        {
            var rule = await JsonSerializer.DeserializeAsync<FaultRule>(context.Request.Body, _json, context.RequestAborted);
            server.Faults.Add(rule ?? throw new ArgumentException("A fault rule is a JSON object, not null."));
            return null;
        }
        catch (JsonException e)
        {
            return "The fault rule cannot be read: " + e.Message;
        }
        catch (ArgumentException e)
        {
            return e.Message;
        }
    }

    private sealed record ContentState(int Served, IReadOnlyList<string> Folders);

    private sealed record ServeRequest(int Serve);
}
