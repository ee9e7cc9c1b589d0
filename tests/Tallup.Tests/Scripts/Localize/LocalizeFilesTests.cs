/*
 * Compares the shipped language files with LocalizeData by reflection, in both directions.
 * CollectEmpty walks the deserialized record and lists fields without text, while CollectUnknown
 * walks the raw JSON beside the record's types and lists keys without a field. Both gather paths
 * into a list that the test then asserts to be empty, so one failure shows all the places found.
 * The remaining tests compare entry ids with the enums, line counts between the languages, and the
 * characters of the files.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Engine;
using Tallup.Data;
using Tallup.Localize;

/// <summary>
/// The two language files against the text record: every field the code can read has a text in
/// both languages, no key of a file is unknown to the record (a misspelt key would leave a text
/// empty), every form, skill and story mission has its entry, and the texts are NFC.
/// </summary>
public class LocalizeFilesTests
{
    public static TheoryData<LocalizeManager.Language> Languages => new() { LocalizeManager.Language.English, LocalizeManager.Language.Vietnamese };

    static string FileOf(LocalizeManager.Language l) => LocalizeManager.PathIn(DataPaths.FindAssets(), l);

    static LocalizeData Read(LocalizeManager.Language l)
    {
        // The parser's error is passed as the assertion message, so a broken file fails with its
        // reason.
        Assert.True(Json.TryDeserialize<LocalizeData>(File.ReadAllText(FileOf(l)), out var data, out var error), error);
        return data!;
    }

    [Theory, MemberData(nameof(Languages))]
    public void Every_text_of_the_record_is_written(LocalizeManager.Language language)
    {
        var missing = new List<string>();
        CollectEmpty(Read(language), "", missing);
        Assert.Empty(missing);
    }

    [Theory, MemberData(nameof(Languages))]
    public void Every_key_of_the_file_is_a_field_of_the_record(LocalizeManager.Language language)
    {
        // Works on the raw document, because a key without a matching field can no longer be seen
        // once the text has become a LocalizeData.
        using var doc = JsonDocument.Parse(File.ReadAllText(FileOf(language)));
        var unknown = new List<string>();
        CollectUnknown(doc.RootElement, typeof(LocalizeData), "", unknown);
        Assert.Empty(unknown);
    }

    [Theory, MemberData(nameof(Languages))]
    public void Every_form_skill_and_story_mission_has_one_entry(LocalizeManager.Language language)
    {
        var data = Read(language);
        // Ids are compared as whole sorted lists, so a missing, an extra and a duplicate entry all
        // fail. NONE and S0_None stand for no form and no skill and need no text; mission types
        // have no such exception, so a new enum member needs an entry in both files.
        var forms = Enum.GetValues<HeroForm>().Where(f => f != HeroForm.NONE).Select(f => (int)f).ToList();
        var skills = Enum.GetValues<HeroSkill>().Where(s => s != HeroSkill.S0_None).Select(s => (int)s).ToList();
        var missions = Enum.GetValues<MainMissionType>().Select(m => (int)m).ToList();
        Assert.Equal(forms, data.heroFormData.heroForms.Select(f => f.formId).OrderBy(i => i));
        Assert.Equal(skills, data.skillData.skills.Select(s => s.skillId).OrderBy(i => i));
        Assert.Equal(missions, data.missionData.mainMissions.Select(m => m.id).OrderBy(i => i));
    }

    [Fact]
    public void Both_languages_tell_the_intro_in_the_same_number_of_lines()
    {
        // Just the number of lines is compared here; blank lines are caught by CollectEmpty.
        var en = Read(LocalizeManager.Language.English).introData.serifs;
        var vi = Read(LocalizeManager.Language.Vietnamese).introData.serifs;
        Assert.NotEmpty(en);
        Assert.Equal(en.Count, vi.Count);
    }

    [Theory, MemberData(nameof(Languages))]
    public void The_file_is_normalised_and_holds_no_control_characters(LocalizeManager.Language language)
    {
        var text = File.ReadAllText(FileOf(language), Encoding.UTF8);
        Assert.True(text.IsNormalized(NormalizationForm.FormC), "not NFC");
        // Line breaks are let through, but a raw tab is a control character and fails, so the
        // files have to be indented with spaces.
        Assert.DoesNotContain(text, c => char.IsControl(c) && c != '\n' && c != '\r');
    }

    /// <summary>
    /// Adds the path of each text that is empty or blank, such as
    /// ".missionData.mainMissions[3].info". It looks at public instance fields, so a text held in a
    /// property would not be checked.
    /// </summary>
    static void CollectEmpty(object record, string path, List<string> missing)
    {
        foreach (var field in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(record);
            var here = path + "." + field.Name;
            if (field.FieldType == typeof(string))
            {
                if (string.IsNullOrWhiteSpace((string?)value)) missing.Add(here);
            }
            else if (value is IList list)
            {
                // An empty list is reported by itself, since the loop below would have nothing to
                // visit.
                if (list.Count == 0) missing.Add(here + " (empty list)");
                for (int i = 0; i < list.Count; i++)
                {
                    // Strings in a list are tested here; other entries are records and are walked
                    // with their index in the path.
                    if (list[i] is string s) { if (string.IsNullOrWhiteSpace(s)) missing.Add($"{here}[{i}]"); }
                    else if (list[i] != null) CollectEmpty(list[i]!, $"{here}[{i}]", missing);
                }
            }
            else if (value != null && field.FieldType.Namespace == typeof(LocalizeData).Namespace) CollectEmpty(value, here, missing);
        }
    }

    /// <summary>
    /// Walks a JSON element together with the type it should fill. Field names are matched with
    /// case, so "Upgrade" does not match a field called upgrade.
    /// </summary>
    static void CollectUnknown(JsonElement element, Type type, string path, List<string> unknown)
    {
        // Ends the recursion: strings, numbers and nulls have no keys to check.
        if (element.ValueKind != JsonValueKind.Object) return;
        foreach (var property in element.EnumerateObject())
        {
            var field = type.GetField(property.Name, BindingFlags.Public | BindingFlags.Instance);
            var here = path + "." + property.Name;
            // There is no type to hold the children of an unknown key against, so the key is noted
            // and its contents are skipped.
            if (field == null) { unknown.Add(here); continue; }
            var ft = field.FieldType;
            // For a list, each array element is checked against the list's item type. The path
            // gets "[]" without an index, so a key misspelt in two entries is listed twice under
            // the same path.
            if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) && property.Value.ValueKind == JsonValueKind.Array)
            {
                var item = ft.GetGenericArguments()[0];
                foreach (var e in property.Value.EnumerateArray()) CollectUnknown(e, item, here + "[]", unknown);
            }
            else CollectUnknown(property.Value, ft, here, unknown);
        }
    }
}
