using System.Security.Cryptography;
using System.Text;
using PlumHarvest.Services.Storage.Postgres;
using PlumHarvest.Services.Storage.Sqlite;

namespace PlumHarvest.Services.Tests.Storage;

/// <summary>
/// A released migration is what every database made since has run: both stores build theirs from
/// one schema text, so an edit meant for one store, or a new column added to an old migration,
/// must show here instead of giving new databases a different schema from the old ones.
/// </summary>
public sealed class ReleasedMigrationsTests
{
    public static TheoryData<string, int, string> Released => new()
    {
        { "sqlite", 1, "643ca970f3a4f207f5734057b455dc86f7879a5e7ae56c745bffb4c3c7a93fb5" },
        { "sqlite", 2, "9300c136389da4a5c8e0f698b125a9474f29135f1fa1c97caea81e328154aa7f" },
        { "postgres", 1, "9d1966b52088f27b1a1ee40d5de5b8c7b5d19c6e579b62c30f9c6b5d37df2eb7" },
        { "postgres", 2, "25fc60806b8be7711c2259d3d1cb64a051dbea2ada3e2b48d4a98028561bdc5f" },
    };

    [Theory]
    [MemberData(nameof(Released))]
    public void AReleasedMigrationKeepsItsText(string store, int version, string sha256)
    {
        string[] migrations = store == "sqlite" ? SqliteSchema.Migrations : PostgresSchema.Migrations;
        // Line ends as the checkout has them are not part of the migration.
        string text = migrations[version - 1].ReplaceLineEndings("\n");
        Assert.Equal(sha256, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text))));
    }
}
