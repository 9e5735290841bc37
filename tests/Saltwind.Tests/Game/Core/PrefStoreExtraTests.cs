/*
 * Checks how PrefStoreExtra keeps booleans as integers in PrefStore: true is written as 1, false
 * as 0, and on reading only 1 counts as true.
 */
using Saltwind.Engine.Storage;
using Saltwind.Game.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class PrefStoreExtraTests
{
    [Fact]
    public void Booleans_are_stored_as_one_and_zero_and_only_one_reads_as_true()
    {
        using var t = new TestHost(requireFrames: false);

        PrefStoreExtra.SetBool("IsTermsOfUseAccepted", true);
        PrefStoreExtra.SetBool("WasAutoRunTutor", false);
        PrefStore.SetInt("odd", 2);
        PrefStore.SetInt("negative", -1);

        Assert.Equal(1, PrefStore.GetInt("IsTermsOfUseAccepted"));
        // The default of 5 would come back if the key were absent, so 0 proves that false is
        // really written.
        Assert.Equal(0, PrefStore.GetInt("WasAutoRunTutor", 5));
        Assert.True(PrefStoreExtra.GetBool("IsTermsOfUseAccepted"));
        Assert.False(PrefStoreExtra.GetBool("WasAutoRunTutor", true));
        // A present value other than 1 reads as false, and the default of true does not override
        // it.
        Assert.False(PrefStoreExtra.GetBool("odd", true));
        Assert.False(PrefStoreExtra.GetBool("negative", true));
        Assert.True(PrefStoreExtra.GetBool("missing", true));
        Assert.False(PrefStoreExtra.GetBool("missing"));
        Assert.True(File.Exists(Path.Combine(t.DataDir, "prefs.json")));
    }
}
