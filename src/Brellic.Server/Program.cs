using Brellic.Server;

ServerRuntime.RunSocketCompletionsInline();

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

ServerHost host;
try
{
    host = await ServerHost.StartAsync(options);
}
catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
{
    // A broken settings file, a busy port or an unwritable database: say which, without a stack trace.
    Console.Error.WriteLine("The server could not start: " + e.Message);
    return 1;
}

await using (host)
{
    Console.WriteLine($"Brellic server listening on {host.BaseAddress}");
    await host.WaitForShutdownAsync();
}
return 0;
