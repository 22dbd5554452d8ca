/// <summary>The package lookup the package lists share: the build-specific name first, then the plain name, each in list order.</summary>
internal static class PackageSearch
{
    public static T? Find<T>(IReadOnlyList<T>? groups, string package, Func<T, string, bool> has) where T : class
    {
        if (groups is null)
        {
            return null;
        }

        foreach (var candidate in (string[])[package + "@" + Util.GetVersionCodeOrBuildNumber(), package])
        {
            foreach (var group in groups)
            {
                if (has(group, candidate))
                {
                    return group;
                }
            }
        }

        return null;
    }
}
