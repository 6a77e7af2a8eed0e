using PlumHarvest.Services.Hosting;
using PlumHarvest.Services.Payouts;

if (args.Length > 0 && args[0] == PayoutCommand.Verb)
    return await PayoutCommand.RunAsync(args[1..], Console.Out, Console.Error);

WebApplication app = ServicesApp.Build(args);
await app.RunAsync();
return 0;
