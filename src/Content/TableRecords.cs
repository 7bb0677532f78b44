namespace FireRoom.Content;

/// <summary>The record type of each data table, for the check that every table reads into its record exactly.</summary>
public static class TableRecords
{
    /// <summary>Table name → record type; filled as the records exist in the app.</summary>
    public static readonly IReadOnlyDictionary<string, Type> ByName = new Dictionary<string, Type>(StringComparer.Ordinal);

    public static IEnumerable<ContentProblem> Problems(string tablesDir)
    {
        foreach (var file in ContentTables.Files(tablesDir))
        {
            var name = ContentTables.NameOf(file);
            if (!ByName.ContainsKey(name))
            {
                yield return new ContentProblem("tables/" + Path.GetFileName(file), name, "is not a table the app reads");
            }
        }
    }
}
