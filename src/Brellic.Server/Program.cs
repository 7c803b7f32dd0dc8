using Brellic.Server;

ServerOptions options;
try
{
    options = ServerOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

await using var host = await ServerHost.StartAsync(options);
Console.WriteLine($"Brellic server listening on {host.BaseAddress}");
await host.WaitForShutdownAsync();
return 0;
