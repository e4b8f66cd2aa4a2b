/*
 * Creates the storage for one test and removes it on disposal. CreateAsync makes either a
 * temporary folder or a new PostgreSQL database, and the constructor records the fields of that
 * engine. DisposeAsync looks at which fields are set to decide what to delete.
 */
using Npgsql;

namespace Zandor.Server.Tests.Game;

/// <summary>
/// A fresh, empty ledger of one engine for one test. PostgreSQL runs when ZANDOR_TEST_POSTGRES holds a connection
/// string to a server this test may create databases on; each test gets its own database, dropped afterwards.
/// </summary>
internal sealed class TestStorage : IAsyncDisposable
{
    public const string PostgresVariable = "ZANDOR_TEST_POSTGRES";

    /// <summary>
    /// Set together with _database for PostgreSQL and null for SQLite, where _folder is set
    /// instead.
    /// </summary>
    private readonly string? _postgresAdmin;
    private readonly string? _database;
    private readonly string? _folder;

    private TestStorage(string storage, string? postgresAdmin, string? database, string? folder)
    {
        Storage = storage;
        _postgresAdmin = postgresAdmin;
        _database = database;
        _folder = folder;
    }

    public static TheoryData<string> Engines => new() { "sqlite", "postgres" };

    public string Storage { get; }

    public static async Task<TestStorage> CreateAsync(string engine)
    {
        if (engine == "sqlite")
        {
            var folder = Directory.CreateTempSubdirectory("zandor-ledger-").FullName;
            return new TestStorage(Path.Combine(folder, "game.db"), null, null, folder);
        }

        var admin = Environment.GetEnvironmentVariable(PostgresVariable);
        // Skip.If ends the test by throwing, so tests that use this engine need a skippable
        // attribute such as SkippableTheory.
        Skip.If(string.IsNullOrEmpty(admin), $"{PostgresVariable} is not set, so the PostgreSQL ledger is not tested here");
        // Gives 19 characters, lower-case letters, digits and an underscore, so the name needs no
        // quoting in the SQL, where a database name cannot be a parameter.
        var database = "zt_" + Guid.NewGuid().ToString("N")[..16];
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE DATABASE {database}", connection);
            await command.ExecuteNonQueryAsync();
        }

        var storage = new NpgsqlConnectionStringBuilder(admin) { Database = database }.ConnectionString;
        return new TestStorage(storage, admin, database, null);
    }

    public async ValueTask DisposeAsync()
    {
        if (_folder != null)
        {
            // Pooled connections keep the database file open after they are closed, and Windows
            // refuses to delete an open file.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(_folder, true);
        }

        if (_postgresAdmin != null)
        {
            NpgsqlConnection.ClearAllPools();
            // PostgreSQL cannot drop the database a session is connected to, so this goes through
            // the admin connection. FORCE ends sessions still open on the test's database.
            await using var connection = new NpgsqlConnection(_postgresAdmin);
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_database} WITH (FORCE)", connection);
            await command.ExecuteNonQueryAsync();
        }
    }
}
