using Zindle.Services;

WebApplication app;
try
{
    app = ServicesApp.Create(args);
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

try
{
    await app.StartAsync();
}
catch (IOException e)
{
    Console.Error.WriteLine($"cannot listen: {e.Message}");
    return 3;
}

foreach (var address in ServicesApp.BoundAddresses(app))
{
    Console.Out.WriteLine(ServicesApp.ListeningPrefix + address.GetLeftPart(UriPartial.Authority));
}

Console.Out.Flush();
await app.WaitForShutdownAsync();
return 0;
