/*
 * Checks how CSV sheets become a translation table and how LocalizationManager answers from it.
 * The row-driven test parses sheets given as strings, installs the table with Use, picks a
 * language and looks up one key, turning an expected exception into text so that results and
 * errors compare alike. Other tests write real files through ResourceFolder and let the manager
 * read them from the resource root. The manager is static, so its state is reset before and after
 * each test.
 */
using CardGame.Platform.Localization;

namespace CardGame.Game.Tests.Presentation;

/// <summary>The CSV reader's rules, one case per row.</summary>
public sealed class LocalizationReaderTests : IDisposable
{
    /// <summary>
    /// The header fixes the column order and the cell count of a row: three here, which is why a
    /// row of two cells is refused unless its key is empty.
    /// </summary>
    private const string Header = "Key,Russian,English\n";

    /// <summary>
    /// xUnit builds a new instance for each case, so every row of Cases starts without the table or
    /// language of the one before.
    /// </summary>
    public LocalizationReaderTests() => LocalizationManager.Reset();

    public void Dispose() => LocalizationManager.Reset();

    /// <summary>Each case opens with its label, for the test's name; expected is the text, or "!" and the start of the error's message.</summary>
    public static TheoryData<string, string[], string, string, string> Cases => new()
    {
        { "a quoted comma, line break and doubled quote", [Header + "k,\"а, б\",\"He said \"\"hi\"\",\nthen left\"\n"], "English", "k", "He said \"hi\",\nthen left" },
        { "the quoted Russian cell", [Header + "k,\"а, б\",\"x\"\n"], "Russian", "k", "а, б" },
        { "[Newline] inside quotes", [Header + "k,\"один[Newline]два\",\"one[Newline]two\"\n"], "English", "k", "one\ntwo" },
        { "[Newline] outside quotes ends the row", [Header + "k,один,one[Newline]m,два,two\n"], "English", "m", "two" },
        { "cells are trimmed", [Header + "  k  ,  да  ,  yes  \n"], "English", "k", "yes" },
        { "blank lines are dropped", [Header + "\n\nk,да,yes\n\n"], "Russian", "k", "да" },
        { "CRLF reads as LF", ["Key,Russian,English\r\nk,\"да[Newline]нет\",\"yes\r\nno\"\r\nm,м,m\r\n"], "English", "k", "yes\nno" },
        { "CRLF rows keep no carriage return", ["Key,Russian,English\r\nk,да,yes\r\nm,м,m\r\n"], "English", "k", "yes" },
        { "a second sheet adds keys", [Header + "k,да,yes\n", Header + "m,м,more\n"], "English", "m", "more" },
        { "a missing column falls back to English", [Header + "k,да,yes\n"], "German", "k", "yes" },
        { "a duplicate key fails", [Header + "k,да,yes\nk,нет,no\n"], "English", "k", "!Localization key \"k\" is given twice for Russian, both in sheet 1" },
        { "a duplicate key over two sheets fails", [Header + "k,да,yes\n", Header + "k,нет,no\n"], "English", "k", "!Localization key \"k\" is given twice for Russian, in sheet 1 and in sheet 2" },
        { "a short row fails", [Header + "k,да\n"], "English", "k", "!Localization sheet 1: the row of \"k\" has 2 cells, the header 3" },
        { "an empty key is skipped", [Header + ",да,yes\nk,а,b\n"], "English", "", "!Translation not found: " },
        { "an empty key skips even a short row", [Header + ",да\nk,а,b\n"], "English", "k", "b" },
        { "a missing key is a not-found error", [Header + "k,да,yes\n"], "English", "nope", "!Translation not found: nope" },
        { "an empty sheet fails", [""], "English", "k", "!Localization sheet 1 is empty" },
    };

    /// <summary>
    /// The first argument only labels the case. As an example, the unquoted [Newline] in
    /// "k,один,one[Newline]m,два,two" splits the text into two rows, so looking up m in English
    /// gives "two"; inside quotes the same mark becomes a line break within the cell.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Reads_a_sheet(string _, string[] sheets, string language, string key, string expected)
    {
        string actual;
        try
        {
            // Parsing, choosing the language and looking up all sit inside the try, because a
            // broken sheet fails in Parse while a missing key fails only in GetTranslation.
            LocalizationManager.Use(LocalizationTable.Parse(sheets));
            LocalizationManager.SetLanguage(language);
            actual = LocalizationManager.GetTranslation(key);
        }
        catch (Exception e) when (e is LocalizationException or KeyNotFoundException)
        {
            // The mark keeps an error apart from a translation with the same words. Exceptions of
            // other types are not caught and fail the case directly.
            actual = "!" + e.Message;
        }

        // Errors are compared by their start, so a message may go on after the expected part;
        // translations have to match in full.
        if (expected.StartsWith('!')) Assert.StartsWith(expected, actual);
        else Assert.Equal(expected, actual);
    }

    [Fact]
    public void Every_sheet_under_the_resource_name_is_read_into_one_table()
    {
        using var folder = new ResourceFolder();
        folder.Write("Localization.csv", Header + "k,да,yes\n");
        folder.Write("Localization/Errors.csv", Header + "e,ошибка,error\n");
        // This sheet swaps the language columns, so the Russian lookup of "o" succeeds only if
        // cells are matched by header name and not by position.
        folder.Write("Localization/Shop/Offers.csv", "Key,English,Russian\no,offer,предложение\n");

        // Neither Use nor Read is called: the manager loads the table from the resource root by
        // itself when it is needed.
        LocalizationManager.SetLanguage("Russian");

        Assert.Equal("да", LocalizationManager.GetTranslation("k"));
        Assert.Equal("ошибка", LocalizationManager.GetTranslation("e"));
        Assert.Equal("предложение", LocalizationManager.GetTranslation("o"));
        Assert.Equal(["Russian", "English"], LocalizationManager.Table.Languages);
    }

    [Fact]
    public void A_key_defined_in_two_sheets_fails_the_read_naming_the_key_and_both_sheets()
    {
        using var folder = new ResourceFolder();
        folder.Write("Localization.csv", Header + "k,да,yes\nShared,общий,shared\n");
        folder.Write("Localization/Errors.csv", Header + "e,ошибка,error\nShared,снова,again\n");

        // Read is called directly so that the exception surfaces here. Sheets loaded from files
        // are named by their path relative to the root, where parsed strings are numbered.
        var e = Assert.Throws<LocalizationException>(() => LocalizationManager.Read());

        Assert.Equal("Localization key \"Shared\" is given twice for Russian, in sheet Localization.csv and in sheet Localization/Errors.csv", e.Message);
        // A failed read must not leave a half-filled table that passes as loaded.
        Assert.False(LocalizationManager.IsRead);
    }

    /// <summary>A fresh Resources folder for the reader, with the real one put back afterwards.</summary>
    private sealed class ResourceFolder : IDisposable
    {
        /// <summary>
        /// The random part of the name keeps folders of different tests apart.
        /// </summary>
        private readonly string _path = Path.Combine(Path.GetTempPath(), "cardgame-localization-" + Guid.NewGuid().ToString("N"));

        public ResourceFolder()
        {
            Directory.CreateDirectory(_path);
            CardGame.Platform.Storage.Resources.Root = _path;
        }

        public void Write(string relative, string text)
        {
            var file = Path.Combine(_path, relative);
            // Creates the parent folders first, since WriteAllText does not make them for a path
            // such as Localization/Shop/Offers.csv.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }

        public void Dispose()
        {
            // The root is put back before the folder goes, so it does not point at a deleted
            // directory.
            CardGame.Platform.Storage.Resources.ResetRoot();
            Directory.Delete(_path, recursive: true);
        }
    }

    [Fact]
    public void A_key_is_tested_in_the_current_language_only()
    {
        LocalizationManager.Use(LocalizationTable.Parse("Key,Russian,English\nk,да,yes\n"));
        LocalizationManager.SetLanguage("Russian");

        Assert.True(LocalizationManager.HasTranslation("k"));
        // Keys are case-sensitive, and an empty key counts as having no translation instead of
        // raising an error.
        Assert.False(LocalizationManager.HasTranslation("K"));
        Assert.False(LocalizationManager.HasTranslation(""));
    }

    [Fact]
    public void A_listener_that_throws_does_not_keep_the_others_from_the_change()
    {
        LocalizationManager.Use(LocalizationTable.Parse("Key,Russian,English\nk,да,yes\n"));
        var heard = 0;
        // The failing listener subscribes first on purpose: a plain event call would stop at its
        // exception and never reach the counting one.
        LocalizationManager.OnLocalize += () => throw new InvalidOperationException("broken label");
        LocalizationManager.OnLocalize += () => heard++;

        LocalizationManager.SetLanguage("Russian");

        Assert.Equal(1, heard);
    }
}
