using PlumHarvest.Services.Hosting;
using PlumHarvest.Services.Payouts;

if (args.Length > 0 && args[0] == PayoutCommand.Verb)
    return await PayoutCommand.RunAsync(args[1..], Console.Out, Console.Error);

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
    return 1;
}
await app.RunAsync();
return 0;
