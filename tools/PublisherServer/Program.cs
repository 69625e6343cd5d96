/*
 * Runs the publisher server from the command line. Parsing errors are handled first, then help,
 * then a dump of the record, and only then is the server started, to run until a signal completes
 * the stop task. The exit code is 2 for bad options, 1 for a dump without a database file and 0
 * after a normal end.
 */
using PublisherServer;

var options = ServerOptions.Parse(args, out var error);
if (error is not null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(ServerOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(ServerOptions.Usage);
    return 0;
}
if (options.Dump)
{
    if (!File.Exists(options.Database))
    {
        Console.Error.WriteLine($"no record at {options.Database}");
        return 1;
    }
    using var record = new RequestRecord(options.Database);
    record.Dump(Console.Out);
    return 0;
}

await using var app = await PublisherApp.StartAsync(options);
Console.WriteLine($"Publisher server listening on {app.BaseUrl} (record: {Path.GetFullPath(options.Database)}); Ctrl+C stops it");
var stop = new TaskCompletionSource();
// Ctrl+C and a plain `kill` both end the server cleanly, with the record closed.
using var interrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, c => { c.Cancel = true; stop.TrySetResult(); });
// Cancel holds back the default ending of the process, so the code after the await runs and app is
// disposed on return. TrySetResult lets a second signal pass without an exception.
using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; stop.TrySetResult(); });
await stop.Task;
Console.WriteLine("Publisher server stopped");
return 0;
