/*
 * Prepares the rank store after building the server and before it accepts requests.
 */
using Vell.RankServer;

await using var app = RankServerApp.Create(args);
await app.Services.GetRequiredService<IRankStore>().InitializeAsync(CancellationToken.None);
await app.RunAsync();
