using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.AspNetCore.Http;

namespace DevServer.Http;

/// <summary>
/// Lets a test in another process switch faults and read the request log:
/// GET/POST/DELETE "faults" (a rule as JSON: {"kind": "status", "path": "/x", "value": 404, "times": 1}), GET/DELETE "log",
/// and POST "echo", which answers with the request body as it arrived (for clients that post forms).
/// </summary>
internal sealed class ControlEndpoint(FaultRules faults, RequestLog log)
{
    private static readonly JsonSerializerOptions s_json = new(JsonSerializerDefaults.Web)
    {
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    public async Task HandleAsync(HttpContext context, string what)
    {
        var method = context.Request.Method;
        switch (what)
        {
            case "faults" when HttpMethods.IsGet(method):
                await context.Response.WriteAsJsonAsync(faults.All, s_json);
                break;
            case "faults" when HttpMethods.IsPost(method):
                FaultRule? rule;
                try
                {
                    rule = await context.Request.ReadFromJsonAsync<FaultRule>(s_json);
                }
                catch (JsonException e)
                {
                    context.Response.StatusCode = StatusCodes.Status400BadRequest;
                    await context.Response.WriteAsync(e.Message);
                    return;
                }

                if (rule is null || !rule.Path.StartsWith('/'))
                {
                    context.Response.StatusCode = StatusCodes.Status400BadRequest;
                    return;
                }

                faults.Add(rule);
                context.Response.StatusCode = StatusCodes.Status204NoContent;
                break;
            case "faults" when HttpMethods.IsDelete(method):
                faults.Clear();
                context.Response.StatusCode = StatusCodes.Status204NoContent;
                break;
            case "log" when HttpMethods.IsGet(method):
                await context.Response.WriteAsJsonAsync(log.Entries, s_json);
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
}
