/*
 * Checks what happens when a key is saved as one type and then as another. DifferentKinds feeds
 * the test every ordered pair of unlike kinds, and Save, Read and Sample translate a kind into the
 * matching store call or expected value. These three must agree on the values, since the test
 * compares what Save wrote with what Sample returns.
 */
using Quor.Storage;

namespace Quor.Tests.Storage;

public sealed class SimpleStorageTypeTests
{
    public enum Kind
    {
        Bool,
        Int,
        Float,
        Text,
        DateTime,
        Record,
    }

    private static readonly DateTime SampleTime = new(2026, 12, 23, 4, 15, 0);
    /// <summary>
    /// One shared instance, because SampleRecord defines no equality of its own: the comparison
    /// succeeds only when the cache returns this very object.
    /// </summary>
    private static readonly SampleRecord SampleRecordValue = new() { Level = 3 };

    public SimpleStorageTypeTests() => BareWorld.Launch();

    /// <summary>
    /// Six kinds give 6 × 6 − 6 = 30 pairs. Order matters, so Int then Text and Text then Int are
    /// separate cases. A kind added to the enum joins automatically, but is treated as a record
    /// until Sample, Save and Read get a case for it.
    /// </summary>
    public static TheoryData<Kind, Kind> DifferentKinds()
    {
        var data = new TheoryData<Kind, Kind>();
        foreach (var first in Enum.GetValues<Kind>())
        {
            foreach (var second in Enum.GetValues<Kind>())
            {
                if (first != second)
                {
                    data.Add(first, second);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DifferentKinds))]
    public void Saving_over_another_type_replaces_the_entry_and_reading_the_old_type_raises(Kind old, Kind current)
    {
        Save(old, "quor-key");
        Save(current, "quor-key");

        // The cached value has the newer type, and reading it as the old one raises instead of
        // converting or returning a default.
        Assert.Throws<InvalidCastException>(() => Read(old, "quor-key"));

        // The failed read must leave the newer entry as it was, still readable under its own type.
        Assert.Equal(Sample(current), SimpleStorage.GetFromCache("quor-key"));
        Assert.Equal(Sample(current), Read(current, "quor-key"));
        StoreTestHelpers.AssertLockIsFree();
    }

    private static object Sample(Kind kind) => kind switch
    {
        Kind.Bool => true,
        Kind.Int => 7,
        Kind.Float => 0.25f,
        Kind.Text => "seven",
        Kind.DateTime => SampleTime,
        _ => SampleRecordValue,
    };

    private static void Save(Kind kind, string key)
    {
        switch (kind)
        {
            case Kind.Bool:
                SimpleStorage.SaveBool(key, true);
                break;
            case Kind.Int:
                SimpleStorage.SaveInt(key, 7);
                break;
            case Kind.Float:
                SimpleStorage.SaveFloat(key, 0.25f);
                break;
            case Kind.Text:
                SimpleStorage.SaveString(key, "seven");
                break;
            case Kind.DateTime:
                SimpleStorage.SaveDateTime(key, SampleTime);
                break;
            default:
                SimpleStorage.Save(SampleRecordValue, key);
                break;
        }
    }

    private static object? Read(Kind kind, string key) => kind switch
    {
        Kind.Bool => SimpleStorage.GetBool(key, false),
        Kind.Int => SimpleStorage.GetInt(key),
        Kind.Float => SimpleStorage.GetFloat(key, 0f),
        Kind.Text => SimpleStorage.GetString(key),
        Kind.DateTime => SimpleStorage.GetDateTime(key),
        _ => SimpleStorage.Get<SampleRecord>(key),
    };
}
