using System.Text;
using Skarnwheel.Platform;

namespace Skarnwheel.Platform.Tests.Settings;

public sealed class FileSettingsStoreTests : IDisposable
{
    private static readonly DateTime s_now = new(2026, 12, 23, 4, 15, 0, DateTimeKind.Utc);
    private const string STAMPED_NAME = "settings.json.damaged-20261223T041500Z";

    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _lines = new();
    private readonly Log _log = new();

    public FileSettingsStoreTests() => _log.AddSink(_lines);

    public void Dispose() => _folder.Dispose();

    private string StorePath => _folder.File("settings.json");

    private FileSettingsStore Open() => new(StorePath, _log, () => s_now);

    private sealed class SimulatedCrash : Exception;

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-123.456f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-0f)]
    [InlineData(16777215f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_come_back_bit_for_bit(float value)
    {
        Open().SetFloat("VOLUME", value);

        float read = Open().GetFloat("VOLUME", 42f);

        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Destinus")]
    [InlineData("Ñandú 日本 🚲 Ωmega")]
    [InlineData("quote \" backslash \\ slash / tab \t newline \n nul \0 end")]
    [InlineData("<script>&amp;</script>")]
    public void Strings_come_back_exactly(string value)
    {
        Open().SetString("LOCATION_NAME", value);

        Assert.Equal(value, Open().GetString("LOCATION_NAME", "default"));
    }

    [Fact]
    public void Ints_and_unicode_keys_come_back_and_every_write_is_on_disk_without_a_save()
    {
        FileSettingsStore writer = Open();
        writer.SetInt("LEVEL", 7);
        writer.SetInt("MIN", int.MinValue);
        writer.SetInt("MAX", int.MaxValue);
        writer.SetInt("PURCHASED_MOTO3", 1);
        writer.SetString("ключ 🔑", "значение");

        // The writer is still open and never saved: the file alone must hold every value.
        FileSettingsStore reader = Open();
        Assert.Equal(7, reader.GetInt("LEVEL"));
        Assert.Equal(int.MinValue, reader.GetInt("MIN"));
        Assert.Equal(int.MaxValue, reader.GetInt("MAX"));
        Assert.Equal(1, reader.GetInt("PURCHASED_MOTO3"));
        Assert.Equal("значение", reader.GetString("ключ 🔑"));
        Assert.False(reader.HasKey("COINS"));
        Assert.Equal(-1, reader.GetInt("COINS", -1));
    }

    [Fact]
    public void A_value_stored_under_another_type_reads_as_absent_before_and_after_reopening()
    {
        FileSettingsStore store = Open();
        store.SetInt("LEVEL", 2);
        store.SetFloat("SPEED", 2.5f);
        store.SetString("NAME", "3");
        store.SetString("SWAPPED", "x");
        store.SetInt("SWAPPED", 9);

        foreach (FileSettingsStore s in new[] { store, Open() })
        {
            Assert.Equal(-1f, s.GetFloat("LEVEL", -1f));
            Assert.Equal("none", s.GetString("LEVEL", "none"));
            Assert.Equal(-1, s.GetInt("SPEED", -1));
            Assert.Equal(-1, s.GetInt("NAME", -1));
            Assert.Equal("none", s.GetString("SWAPPED", "none"));
            Assert.Equal(9, s.GetInt("SWAPPED"));
            Assert.True(s.HasKey("LEVEL"));
        }
    }

    [Fact]
    public void Deleting_one_key_or_all_of_them_is_persisted()
    {
        FileSettingsStore store = Open();
        store.SetInt("A", 1);
        store.SetInt("B", 2);
        store.SetString("C", "c");
        store.DeleteKey("B");
        store.DeleteKey("NEVER_SET");

        FileSettingsStore reopened = Open();
        Assert.True(reopened.HasKey("A"));
        Assert.False(reopened.HasKey("B"));
        Assert.Equal("c", reopened.GetString("C"));

        reopened.DeleteAll();
        FileSettingsStore empty = Open();
        Assert.False(empty.HasKey("A"));
        Assert.False(empty.HasKey("C"));
        Assert.Empty(_lines.Entries);
    }

    [Fact]
    public void A_store_file_written_by_hand_in_the_documented_shape_is_read()
    {
        File.WriteAllText(StorePath, """
            {"version":1,"values":{"LEVEL":{"int":2},"NAME":{"string":"Solaris"},"VOL":{"float":0.5},"ODD":{"float":"NaN"}}}
            """);

        FileSettingsStore store = Open();

        Assert.Equal(2, store.GetInt("LEVEL"));
        Assert.Equal("Solaris", store.GetString("NAME"));
        Assert.Equal(0.5f, store.GetFloat("VOL"));
        Assert.True(float.IsNaN(store.GetFloat("ODD")));
        Assert.Null(store.DamagedCopyPath);
    }

    [Fact]
    public void A_crash_between_the_temp_write_and_the_rename_leaves_the_previous_store()
    {
        FileSettingsStore store = Open();
        store.SetInt("LEVEL", 1);
        store.SetString("NAME", "Destinus");
        byte[] before = File.ReadAllBytes(StorePath);

        store.BeforeReplace = () => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(() => store.SetInt("LEVEL", 2));

        // The new store reached the temp file but never replaced the old one.
        Assert.True(File.Exists(store.TempPath));
        Assert.Equal(before, File.ReadAllBytes(StorePath));

        FileSettingsStore reopened = Open();
        Assert.Equal(1, reopened.GetInt("LEVEL"));
        Assert.Equal("Destinus", reopened.GetString("NAME"));
        Assert.False(File.Exists(reopened.TempPath));
        Assert.Null(reopened.DamagedCopyPath);
        Assert.Empty(_lines.Entries);
    }

    [Fact]
    public void A_batch_reaches_the_disk_whole_when_its_outermost_scope_closes_or_not_at_all()
    {
        FileSettingsStore store = Open();
        store.SetInt("COINS", 500);
        byte[] before = File.ReadAllBytes(StorePath);

        using (store.BeginBatch())
        {
            store.SetInt("COINS", 200);
            using (store.BeginBatch()) store.SetInt("PURCHASED_MOTO1", 1);
            // The inner scope closing writes nothing: the purchase is still one change.
            Assert.Equal(before, File.ReadAllBytes(StorePath));
        }
        FileSettingsStore reopened = Open();
        Assert.Equal(200, reopened.GetInt("COINS"));
        Assert.Equal(1, reopened.GetInt("PURCHASED_MOTO1"));

        // A crash while the batch is written leaves the store as it was before the batch.
        byte[] bought = File.ReadAllBytes(StorePath);
        store.BeforeReplace = () => throw new SimulatedCrash();
        IDisposable batch = store.BeginBatch();
        store.SetInt("COINS", 0);
        store.SetInt("PURCHASED_MOTO2", 1);
        Assert.Throws<SimulatedCrash>(batch.Dispose);
        Assert.Equal(bought, File.ReadAllBytes(StorePath));
    }

    [Fact]
    public void A_half_written_temp_file_is_ignored_and_removed()
    {
        Open().SetInt("LEVEL", 5);
        File.WriteAllText(StorePath + FileSettingsStore.TempSuffix, """{"version":1,"values":{"LEVEL":{"int":6""");

        FileSettingsStore store = Open();

        Assert.Equal(5, store.GetInt("LEVEL"));
        Assert.False(File.Exists(store.TempPath));
        Assert.Empty(_lines.Entries);
        store.SetInt("LEVEL", 6);
        Assert.Equal(6, Open().GetInt("LEVEL"));
    }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "garbage bytes", [0x00, 0xFF, 0xFE, 0x80, 0x13, 0x37, 0xC3] },
        { "empty file", [] },
        { "truncated", Encoding.UTF8.GetBytes("""{"version":1,"values":{"LEVEL":{"int":2""") },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "no version", Encoding.UTF8.GetBytes("""{"values":{"LEVEL":{"int":2}}}""") },
        { "unknown version", Encoding.UTF8.GetBytes("""{"version":2,"values":{"LEVEL":{"int":2}}}""") },
        { "values not an object", Encoding.UTF8.GetBytes("""{"version":1,"values":[]}""") },
        { "untyped entry", Encoding.UTF8.GetBytes("""{"version":1,"values":{"LEVEL":2}}""") },
        { "unknown type", Encoding.UTF8.GetBytes("""{"version":1,"values":{"LEVEL":{"bool":true}}}""") },
        { "two types in one entry", Encoding.UTF8.GetBytes("""{"version":1,"values":{"LEVEL":{"int":2,"string":"2"}}}""") },
        { "int too large", Encoding.UTF8.GetBytes("""{"version":1,"values":{"COINS":{"int":3000000000}}}""") },
        { "int with a fraction", Encoding.UTF8.GetBytes("""{"version":1,"values":{"COINS":{"int":2.5}}}""") },
        { "value of the wrong kind", Encoding.UTF8.GetBytes("""{"version":1,"values":{"NAME":{"string":5}}}""") },
        { "invalid UTF-8 in a string", [.. "{\"version\":1,\"values\":{\"N\":{\"string\":\""u8, 0xC3, 0x28, .. "\"}}}"u8] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_store_is_kept_aside_logged_once_and_replaced_by_an_empty_working_one(string damage, byte[] contents)
    {
        File.WriteAllBytes(StorePath, contents);

        FileSettingsStore store = Open();

        string kept = _folder.File(STAMPED_NAME);
        Assert.Equal(kept, store.DamagedCopyPath);
        Assert.Equal(contents, File.ReadAllBytes(kept));
        Assert.False(File.Exists(StorePath), damage);
        LogEntry line = Assert.Single(_lines.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(STAMPED_NAME, line.Message);
        Assert.DoesNotContain('\n', line.Message);
        Assert.False(store.HasKey("LEVEL"));

        store.SetInt("LEVEL", 3);
        FileSettingsStore reopened = Open();
        Assert.Equal(3, reopened.GetInt("LEVEL"));
        Assert.Null(reopened.DamagedCopyPath);
        Assert.Single(_lines.Entries);
    }

    [Fact]
    public void A_second_damaged_store_in_the_same_second_does_not_overwrite_the_first_copy()
    {
        File.WriteAllText(_folder.File(STAMPED_NAME), "first");
        File.WriteAllText(StorePath, "second");

        FileSettingsStore store = Open();

        Assert.Equal(_folder.File(STAMPED_NAME + "-1"), store.DamagedCopyPath);
        Assert.Equal("first", File.ReadAllText(_folder.File(STAMPED_NAME)));
        Assert.Equal("second", File.ReadAllText(store.DamagedCopyPath!));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_logs_once_and_the_store_goes_on_in_memory()
    {
        var store = new FileSettingsStore(_folder.Unmakeable("settings.json"), _log, () => s_now);

        store.SetInt("LEVEL", 4);
        store.SetString("NAME", "Solaris");
        store.Save();

        Assert.False(store.SavesToDisk);
        Assert.Equal(4, store.GetInt("LEVEL"));
        Assert.Equal("Solaris", store.GetString("NAME"));
        LogEntry line = Assert.Single(_lines.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("in memory", line.Message);
    }
}
