/*
 * Turns the command line into settings, then either changes one player's role and exits or runs
 * the server until shutdown. Options are read in a loop, and words that are no option collect in a
 * list that decides which of the two happens. The exit code is 0 on success, 2 for a bad command
 * line, and 1 for an unknown account or an exception caught while working.
 */
using Lanekeep.Server;
using Npgsql;

const string usage = """
    usage: Lanekeep.Server --db "<connection string>" [--urls http://127.0.0.1:5080]
           Lanekeep.Server --db "<connection string>" grant|revoke <player id> operator|moderator
      limits: [--requests-per-second N] (per player, default 50) [--accounts-per-minute N] (per address, default 20)
    """;
// The environment value is only the starting point, as a later --db replaces it.
string? db = Environment.GetEnvironmentVariable("LANEKEEP_DB");
string urls = "http://127.0.0.1:5080";
double perSecond = 50, accountsPerMinute = 20;
var rest = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    // Moves i onto the value so the loop does not read it again as an option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
    try
    {
        switch (args[i])
        {
            case "--db": db = Next(); break;
            case "--urls": urls = Next(); break;
            // Arguments are evaluated left to right, so Next() has already advanced i and args[i -
            // 1] is the option's name for the error message.
            case "--requests-per-second": perSecond = Positive(Next(), args[i - 1]); break;
            case "--accounts-per-minute": accountsPerMinute = Positive(Next(), args[i - 1]); break;
            default: rest.Add(args[i]); break;
        }
    }
    catch (ArgumentException e) { Console.Error.WriteLine(e.Message); Console.Error.WriteLine(usage); return 2; }
}
if (string.IsNullOrWhiteSpace(db)) { Console.Error.WriteLine("No database: give --db \"<connection string>\" (or LANEKEEP_DB)."); Console.Error.WriteLine(usage); return 2; }

try
{
    if (rest.Count == 3 && rest[0] is "grant" or "revoke")
    {
        await using var source = NpgsqlDataSource.Create(db);
        await new TreeStore(source).EnsureSchemaAsync();
        if (!await new Accounts(source).SetRoleAsync(rest[1], rest[2], rest[0] == "grant"))
        {
            Console.Error.WriteLine($"There is no account '{rest[1]}'.");
            return 1;
        }
        Console.WriteLine($"{(rest[0] == "grant" ? "Gave" : "Took")} the role {rest[2]} {(rest[0] == "grant" ? "to" : "from")} {rest[1]}.");
        return 0;
    }
    // A misspelt option or an incomplete grant, such as two words instead of three, ends here.
    if (rest.Count > 0) { Console.Error.WriteLine($"Unknown arguments: {string.Join(' ', rest)}"); Console.Error.WriteLine(usage); return 2; }
    var app = await ServerApp.StartAsync(new ServerOptions
    {
        ConnectionString = db, Urls = urls,
        RequestsPerSecond = perSecond, RequestBurst = perSecond * 2, AccountsPerMinute = accountsPerMinute,
    });
    Console.WriteLine($"Lanekeep server listening on {ServerApp.Address(app)}");
    await app.WaitForShutdownAsync();
    return 0;
}
catch (Exception e) when (e is NpgsqlException or ArgumentException or InvalidOperationException or IOException)
{
    Console.Error.WriteLine($"The server could not start: {e.Message}");
    return 1;
}

// NaN fails v > 0, and infinity fails IsFinite.
static double Positive(string text, string option) =>
    double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) && v > 0 && double.IsFinite(v)
        ? v : throw new ArgumentException($"{option} needs a positive number.");
