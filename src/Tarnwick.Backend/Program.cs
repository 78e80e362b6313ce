/*
 * Parses the arguments in one pass, then either prints an account's identity token and exits, or
 * runs the leaderboard backend until Ctrl+C. Both modes need the services folder, so it is checked
 * first. Exit codes are 0 for success, 1 for an account failure and 2 for bad arguments.
 */
using System.Globalization;
using Tarnwick.Backend;
using Tarnwick.Framestead.DateTimer;
using Tarnwick.Framestead.Firebase;
using Tarnwick.Services.Accounts;

// dotnet run --project src/Tarnwick.Backend -- --services DIR --port N
// dotnet run --project src/Tarnwick.Backend -- --services DIR token EMAIL PASSWORD
string? services = null;
var port = 8080;
var rest = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--services" when i + 1 < args.Length:
            services = args[++i];
            break;
        // A failed guard falls to default, so "--port 70000" leaves both words in rest and ends
        // with exit code 2, not with port 8080. NumberStyles.None also refuses signs and spaces.
        case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p is >= 0 and <= 65535:
            port = p;
            i++;
            break;
        case "--help":
            Console.WriteLine("usage: Tarnwick.Backend --services DIR [--port N] | --services DIR token EMAIL PASSWORD");
            return 0;
        default:
            rest.Add(args[i]);
            break;
    }
}

if (services is null)
{
    Console.Error.WriteLine("--services DIR is needed (the folder of the services database)");
    return 2;
}

if (rest is ["token", var email, var password])
{
    // An account for tests and operators: signed in, or made when missing; the token goes to standard output only.
    using var accounts = new LocalAccountService(services, null, false, static () => DateTimeProvider.UtcNow);
    try
    {
        // Only UserNotFound leads to creation; a different account error, or one from the creation
        // itself, reaches the outer catch.
        try
        {
            await accounts.SignInWithEmailAndPasswordAsync(email, password);
        }
        catch (AccountException exception) when (exception.Code == AccountErrorCodes.UserNotFound)
        {
            await accounts.CreateUserWithEmailAndPasswordAsync(email, password);
        }

        Console.WriteLine(await accounts.GetIdTokenAsync());
        return 0;
    }
    catch (AccountException exception)
    {
        Console.Error.WriteLine("no token: " + exception.Message);
        return 1;
    }
}

if (rest.Count > 0)
{
    Console.Error.WriteLine("unknown arguments: " + string.Join(' ', rest));
    return 2;
}

await using var backend = await LeaderboardBackend.StartAsync(new BackendOptions(services) { Port = port });
Console.WriteLine("Leaderboard backend at " + backend.BaseUrl + " (Ctrl+C ends it)");
var stop = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    // Without Cancel the runtime would end the process at once, and the backend's await using
    // disposal would not run. TrySetResult lets a second Ctrl+C pass without throwing.
    e.Cancel = true;
    stop.TrySetResult();
};
await stop.Task;
return 0;
