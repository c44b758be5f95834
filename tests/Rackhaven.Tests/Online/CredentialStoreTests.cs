using Rackhaven.Platform.Storage;
using Rackhaven.Tests.Storage;

namespace Rackhaven.Tests.Online;

public sealed class CredentialStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private DataFolder Folder => new(_folder.Path, "player");

    public CredentialStoreTests() => Directory.CreateDirectory(Folder.ProfileDirectory);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_secret_survives_a_new_run_is_never_on_disk_in_the_clear_and_only_the_user_may_read_it()
    {
        new CredentialStore(Folder).Set("password", "hunter22-secret");

        Assert.Equal("hunter22-secret", new CredentialStore(Folder).Get("password"));
        foreach (string file in Directory.GetFiles(Folder.ProfileDirectory, "credentials.*"))
        {
            Assert.DoesNotContain("hunter22", File.ReadAllText(file));
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
    }

    [Fact]
    public void A_damaged_vault_holds_nothing_and_is_rewritten_by_the_next_secret()
    {
        var store = new CredentialStore(Folder);
        store.Set("password", "first");
        File.WriteAllBytes(Folder.ProfileFile("credentials.bin"), [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29]);

        Assert.Null(store.Get("password"));
        store.Set("password", "second");
        Assert.Equal("second", new CredentialStore(Folder).Get("password"));
    }

    [Fact]
    public void A_deleted_secret_is_gone()
    {
        var store = new CredentialStore(Folder);
        store.Set("password", "gone-soon");
        store.Delete("password");

        Assert.Null(new CredentialStore(Folder).Get("password"));
    }
}
