/// <summary>The review switch of "global_config.json": the rules under "sdksetreview", in file order.</summary>
public sealed class ReviewSwitchConfig(List<ReviewSwitchRule> rules)
{
    public const string KeyName = "sdksetreview";

    public List<ReviewSwitchRule> rules { get; } = rules;

    /// <summary>(true, the rule's folder) for the first rule that matches by channel or by package; (false, empty) otherwise.</summary>
    public (bool Switch, string Name) CheckCanSwitch(int channel, string package)
        => rules.FirstOrDefault(r => r.Matches(channel, package)) is { } rule ? (true, rule.switch_name) : (false, string.Empty);
}
