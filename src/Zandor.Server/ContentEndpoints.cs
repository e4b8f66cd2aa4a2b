using System.Diagnostics;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;

namespace Zandor.Server;

/// <summary>
/// The content half: the published tree that the game's start-up and hot updates read ("WebAppConfig.json",
/// "config/GameConfig", "LuaScripts/..." with their signatures, later the bundle patches). Plain static files with
/// their content types, ETag, Last-Modified and ranges; every request is logged (at Debug). Only files inside the tree are ever
/// served: the file provider refuses "..", rooted and hidden names, and links that lead out of the tree are refused here.
/// </summary>
public static class ContentEndpoints
{
    /// <summary>The game asks for its labelled game configuration without an extension; the tree keeps it as JSON.</summary>
    public const string GameConfigPath = "/config/GameConfig";

    public static void Map(WebApplication app, ServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(options);
        var root = Path.GetFullPath(options.ContentRoot);
        if (!Directory.Exists(root))
        {
            throw new DirectoryNotFoundException($"The content folder {root} does not exist (choose one with --content DIR).");
        }

        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Zandor.Server.Content");
        // A request the game's endpoints answer is no file: it goes straight on, without the walk of the tree (a few
        // file system calls per path part) and without this line of the log (the game's endpoints log their own).
        app.Use((context, next) => context.GetEndpoint() != null ? next(context) : FileRequestAsync(context, next, root, log));
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(root),
            ContentTypeProvider = ContentTypes(),
            ServeUnknownFileTypes = false,
            OnPrepareResponse = ctx => ctx.Context.Response.Headers.CacheControl = "no-cache",
        });
    }

    private static async Task FileRequestAsync(HttpContext context, RequestDelegate next, string root, ILogger log)
    {
        var started = Stopwatch.GetTimestamp();
        if (context.Request.Path.Equals(GameConfigPath, StringComparison.Ordinal))
        {
            context.Request.Path = GameConfigPath + ".json";
        }

        if (LeavesTree(root, context.Request.Path.Value))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
        }
        else
        {
            await next(context).ConfigureAwait(false);
        }

        log.LogDebug("{Method} {Path}{Query} -> {Status} ({Ms:0.0} ms)", context.Request.Method, context.Request.Path,
            context.Request.QueryString, context.Response.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    private static FileExtensionContentTypeProvider ContentTypes()
    {
        var types = new FileExtensionContentTypeProvider();
        types.Mappings[".json"] = "application/json; charset=utf-8";
        types.Mappings[".zip"] = "application/zip";
        types.Mappings[".sig"] = "application/octet-stream";
        return types;
    }

    // A link inside the tree may point anywhere; a request is refused when any part of its path is a link whose
    // target lies outside the tree.
    private static bool LeavesTree(string root, string? requestPath)
    {
        if (string.IsNullOrEmpty(requestPath))
        {
            return false;
        }

        var rootWithSlash = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        var current = root;
        foreach (var part in requestPath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part is "." or ".." || part.Contains('\\', StringComparison.Ordinal))
            {
                return true;
            }

            current = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (!info.Exists && info.LinkTarget == null)
            {
                return false;
            }

            if (info.LinkTarget != null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
                if (target == null || !target.StartsWith(rootWithSlash, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
