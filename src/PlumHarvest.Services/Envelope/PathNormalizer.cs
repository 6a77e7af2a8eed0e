namespace PlumHarvest.Services.Envelope;

/// <summary>
/// Collapses doubled slashes before routing, so a client whose base address ends in "/" (a path
/// like "/coin//ISO1880211") reaches the same operation. The signature is checked against the
/// request target exactly as received, which this does not touch.
/// </summary>
internal static class PathNormalizer
{
    public static Task CollapseSlashes(HttpContext context, Func<Task> next)
    {
        string? path = context.Request.Path.Value;
        if (path is not null && path.Contains("//", StringComparison.Ordinal))
        {
            var collapsed = new System.Text.StringBuilder(path.Length);
            foreach (char c in path)
            {
                if (c != '/' || collapsed.Length == 0 || collapsed[^1] != '/')
                    collapsed.Append(c);
            }
            context.Request.Path = collapsed.ToString();
        }
        return next();
    }
}
