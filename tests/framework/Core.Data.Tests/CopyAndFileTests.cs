/*
 * Checks that documents and file records survive reading, deep copying and writing: older
 * single-file assets, dates, identifiers, file names and equality. Most tests turn quoted fixture
 * text into models through the shared settings, copy or write them, and then inspect the model or
 * the parsed output. Those settings are one static instance used by the whole class, so one test
 * also uses them from several threads at once.
 */
using Corvane.Novara.Core.Data.Json;
using Newtonsoft.Json.Linq;
using static Corvane.Novara.Core.Data.Tests.Documents;

namespace Corvane.Novara.Core.Data.Tests;

public sealed class CopyAndFileTests
{
    [Theory]
    [InlineData("image", "image", typeof(ImageAssetModel))]
    [InlineData("environment_video", "video", typeof(EnvironmentVideoAssetModel))]
    [InlineData("sound_tts", "sound", typeof(TtsSoundAssetModel))]
    public void An_older_single_file_asset_keeps_its_file_through_a_deep_copy(string type, string single, Type expected)
    {
        // The fixture uses the older form, where one file sits directly under a singular key such
        // as "image" instead of in a list.
        var unit = Read(Q($"{{'assets': {{'a1': {{'type': '{type}', 'uid': 'a1', '{single}': {{'uid': 'f1', 'fileextension': 'bin', 'filesize': 3000000000}}}}}}}}"));

        var copy = DocumentJson.DeepCopy(unit, Settings);

        var asset = copy.Assets["a1"];
        Assert.IsType(expected, asset);
        var file = Assert.Single(asset.GetAllFileModels());
        Assert.Equal("f1.bin", file.UidFileName);
        // Three billion exceeds the largest 32-bit signed integer, 2,147,483,647, so the size has
        // to be kept as a long throughout.
        Assert.Equal(3_000_000_000L, file.FileSize);
        var written = Write(copy).SelectToken("assets.a1")!;
        // Writing moves the file to the list form: the singular key is gone, and its plural, such
        // as "images", holds the file as first entry.
        Assert.Null(written[single]);
        Assert.Equal("f1", (string?)written[single + "s"]![0]!["uid"]);
    }

    [Fact]
    public void An_image_list_gives_its_first_file_as_the_one_to_download()
    {
        var asset = Assert.IsType<ImageAssetModel>(ReadRecord<AssetModel>(Q("{'type': 'image', 'images': [{'uid': 'one', 'width': 4}, {'uid': 'two'}]}")));

        Assert.Equal("one", asset.Image!.UniqueIdentifier);
        Assert.Equal(4, asset.Image.Width);
        // Only the first image is reported as a file to fetch, although the list keeps both
        // entries.
        Assert.Equal("one", Assert.Single(asset.GetAllFileModels()).UniqueIdentifier);
        Assert.Equal(2, asset.Images!.Count);
    }

    [Fact]
    public void Strings_that_look_like_dates_stay_as_written_while_raw_members_hold_dates_in_utc()
    {
        // The offset makes a conversion visible: 10:00 at +02:00 is 08:00 in UTC, so a value that
        // was parsed cannot pass for the text as written.
        const string Date = "2024-05-01T10:00:00+02:00";
        var unit = Read(Q("""
            {'title': 'DATE', 'description': '2024-05-01',
             'objects': [{'type': 'hotspot', 'title': 'DATE', 'triggers': [{'event': 'on_click', 'commands': [
               {'type': 'learning_record', 'statement': {'timestamp': 'DATE', 'verb': {'id': 'done'}}},
               {'type': 'behaviour_change', 'properties': {'since': 'DATE', 'mass': 2}}]}]}]}
            """.Replace("DATE", Date, StringComparison.Ordinal)));

        var copy = DocumentJson.DeepCopy(unit, Settings);
        var written = Write(copy);

        // Typed string members must keep the text character for character, even though it would
        // parse as a date. The raw members checked below, which are held as JSON tokens, do become
        // dates.
        Assert.Equal(Date, copy.Title);
        Assert.Equal(Date, copy.Objects[0].Title);
        Assert.Equal(Date, (string?)written["title"]);
        Assert.Equal("2024-05-01", (string?)written["description"]);
        var commands = copy.Objects[0].Triggers[0].Commands!;
        var statement = Assert.IsType<LearningRecordCommandModel>(commands[0]).Statement!;
        Assert.Equal(JTokenType.Date, statement["timestamp"]!.Type);
        Assert.Equal(new DateTime(2024, 5, 1, 8, 0, 0, DateTimeKind.Utc), (DateTime)statement["timestamp"]!);
        // The converted time is what gets written, so the original offset of a raw member does not
        // survive a copy.
        Assert.Contains("\"timestamp\": \"2024-05-01T08:00:00Z\"", DocumentJson.Write(copy, Settings), StringComparison.Ordinal);
        Assert.Equal(JTokenType.Date, Assert.IsType<ChangeBehaviourCommandModel>(commands[1]).Properties!["since"]!.Type);
    }

    [Fact]
    public void A_copy_shares_no_record_with_its_original()
    {
        var unit = Read(Q("{'scenes': [{'objects': [{'type': 'hotspot', 'title': 'Valve'}]}]}"));

        var copy = DocumentJson.DeepCopy(unit, Settings);
        copy.Scenes[0].Objects[0].Title = "Changed";

        Assert.Equal("Valve", unit.Scenes[0].Objects[0].Title);
        // The fixture gives the scene no uid, so the read fills one in; the copy has to carry that
        // value over instead of generating another.
        Assert.Equal(unit.Scenes[0].UniqueIdentifier, copy.Scenes[0].UniqueIdentifier);
    }

    [Theory]
    [InlineData("../../x")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("")]
    [InlineData(" padded")]
    public void A_file_uid_that_is_no_plain_name_segment_is_refused(string uid)
    {
        // The check sits in the setter, so a bad uid is refused as soon as a record is built in
        // code, not only when a document is read. Leading white space and the empty string are
        // refused too.
        Assert.Throws<ArgumentException>(() => new ImageFileModel { UniqueIdentifier = uid });
    }

    [Theory]
    [InlineData("f", "png", "f.png")]
    [InlineData("f", null, "f.")]
    public void A_file_is_kept_under_its_uid_and_extension(string uid, string? extension, string expected)
    {
        // A missing extension still leaves the dot, so the name is "f." and not "f".
        Assert.Equal(expected, new SoundFileModel { UniqueIdentifier = uid, FileExtension = extension }.UidFileName);
    }

    [Fact]
    public void Files_compare_by_every_stored_member()
    {
        var one = new VideoModel { UniqueIdentifier = "v", FileName = "a.mp4", FileSize = 5 };
        var same = new VideoModel { UniqueIdentifier = "v", FileName = "a.mp4", FileSize = 5 };
        // The name differs only in letter case, which shows that the comparison is case-sensitive.
        var other = new VideoModel { UniqueIdentifier = "v", FileName = "A.mp4", FileSize = 5 };

        Assert.Equal(one, same);
        Assert.NotEqual(one, other);
    }

    [Fact]
    public void A_realistic_character_needs_no_download_and_dates_round_trip_in_utc()
    {
        var asset = ReadRecord<AssetModel>(Q("{'type': 'realistic_character_model3d', 'character_gender': 'masculine', 'created_at': '2024-01-02T03:04:05+01:00'}"));

        var character = Assert.IsType<RealisticCharacterModel>(asset);
        Assert.Empty(character.GetAllFileModels());
        Assert.Equal(CharacterGender.Male, character.Gender);
        Assert.Equal(new DateTime(2024, 1, 2, 2, 4, 5, DateTimeKind.Utc), character.Created);
        var written = Write(character);
        // 03:04:05 at +01:00 is written as 02:04:05Z. Formatting the token as JSON adds quotation
        // marks, which are trimmed before comparing.
        Assert.Equal("2024-01-02T02:04:05Z", written["created_at"]!.ToString(Newtonsoft.Json.Formatting.None).Trim('"'));
        // A date that was never set is left out of the output instead of being written as null.
        Assert.False(written.ContainsKey("updated_at"));
    }

    [Fact]
    public async Task Several_threads_may_read_and_copy_with_the_same_settings_at_once()
    {
        var text = Q("{'scenes': [{'objects': [{'type': 'group', 'subtype': 'generic', 'objects': [{'type': 'hotspot', 'triggers': [{'event': 'on_click', 'commands': [{'type': 'show'}]}]}]}]}]}");

        // Eight tasks read and copy at the same time with the one Settings instance, so state kept
        // in its converters during a read would mix between them.
        var copies = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => DocumentJson.DeepCopy(Read(text), Settings))));

        var expected = DocumentJson.Write(Read(text), Settings);
        // The text holds no uids, so each read generates its own and they differ between copies.
        // They are removed from both sides to compare the rest.
        Assert.All(copies, copy => Assert.Equal(Without(expected, "uid"), Without(DocumentJson.Write(copy, Settings), "uid")));
    }

    /// <summary>
    /// Removes each property with the given key at every depth of the JSON and returns the
    /// remaining text. The key goes into a JSONPath expression, so it must be a plain name.
    /// </summary>
    private static string Without(string json, string key)
    {
        var token = JToken.Parse(json);
        // The matches are collected into a list first, because removing properties while the query
        // still walks the tree would disturb it.
        foreach (var property in token.SelectTokens("$.." + key).Select(t => t.Parent).OfType<JProperty>().ToList())
        {
            property.Remove();
        }

        return token.ToString();
    }
}
