/*
 * Starts the ranking server in three steps: build it, prepare the store, then run it. The store is
 * initialised before RunAsync, so no request or housekeeping pass meets an unprepared one. Exit
 * code 2 means bad settings, 1 a store or listening failure, 0 a normal stop.
 */
using System.Data.Common;
using Vell.RankServer;

// Whatever keeps the server from starting is said in one line on standard error, with a non-zero exit.
WebApplication app;
try
{
    app = RankServerApp.Create(args);
}
catch (StartupException error)
{
    Console.Error.WriteLine("vell-rank-server: " + error.Message);
    return 2;
}
await using (app)
{
    var store = app.Services.GetRequiredService<IRankStore>();
    try
    {
        await store.InitializeAsync(CancellationToken.None);
    }
    catch (Exception error) when (error is DbException or IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"vell-rank-server: cannot write the rank store, {store.Describe()}: {OneLine(error.Message)}");
        return 1;
    }
    app.Logger.LogInformation("Rank store: {Store}", store.Describe());
    try
    {
        await app.RunAsync();
    }
    catch (IOException error)
    {
        Console.Error.WriteLine("vell-rank-server: cannot listen: " + OneLine(error.Message));
        return 1;
    }
}
return 0;

// Line breaks become single spaces: "a\r\nb" gives "a b".
static string OneLine(string text) => string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries));
