using Derirere.Server.Storage;
using Npgsql;

namespace Derirere.Tests.Server.Storage;

public sealed class PostgresConnectionStringTests
{
    [Theory]
    [InlineData("postgres://game:p%40ss%3Bword@db.example:5433/derirere?sslmode=require", "db.example", 5433, "game", "p@ss;word", "derirere", SslMode.Require)]
    [InlineData("postgresql://localhost/derirere", "localhost", 5432, null, null, "derirere", SslMode.Prefer)]
    [InlineData("POSTGRES://[::1]:6000/", "::1", 6000, null, null, null, SslMode.Prefer)]
    [InlineData("Host=127.0.0.1;Port=5555;Database=d;Username=u;Password=x", "127.0.0.1", 5555, "u", "x", "d", SslMode.Prefer)]
    public void Both_forms_name_the_same_settings(string text, string host, int port, string? user, string? password, string? database, SslMode ssl)
    {
        var settings = new NpgsqlConnectionStringBuilder(PostgresConnectionString.Normalize(text));

        Assert.Equal((host, port, user, password, database, ssl),
            (settings.Host, settings.Port, settings.Username, settings.Password, settings.Database, settings.SslMode));
    }

    [Theory]
    [InlineData("postgres://")]
    [InlineData("postgres://db/derirere?nosuchsetting=1")]
    [InlineData("Host=db;Nosuchsetting=1")]
    [InlineData("not a connection string")]
    public void A_malformed_address_is_refused_with_a_reason(string text) =>
        Assert.NotEmpty(Assert.ThrowsAny<ArgumentException>(() => PostgresConnectionString.Normalize(text)).Message);

    [Fact]
    public void The_log_names_the_server_and_database_but_never_the_password()
    {
        using var database = new PostgresDatabase("postgres://game:hunter2secret@db.example:5433/derirere");

        Assert.Equal("PostgreSQL database derirere on db.example:5433", database.Location);
    }
}
