using PlumHarvest.Protocol;
using PlumHarvest.Services.Hosting;

if (await ServicesCommandLine.RunAsync(args, Console.Out, Console.Error) is { } done)
    return done;

WebApplication app;
try
{
    app = ServicesApp.Build(args);
}
catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or System.Data.Common.DbException)
{
    // A damaged database, a broken setting, an unreadable file or a database server that cannot be
    // reached: say which and stop, without a stack trace.
    await Console.Error.WriteLineAsync($"plumharvest services: {e.Message}");
    return ExitCodes.Failure;
}
await app.RunAsync();
return ExitCodes.Ok;
