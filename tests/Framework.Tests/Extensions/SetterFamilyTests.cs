/*
 * Runs each row of SetterTable as its own test case and checks that the table is complete. A case
 * finds the setter by reflection, snapshots the target's settings, calls the setter with a
 * differing value and compares a second snapshot. The completeness test makes a newly added setter
 * fail until it has a row or is excluded in SetterTable.
 */
using Tern.Engine.Hosting;
using Tern.Engine.SceneGraph;

namespace Tern.Framework.Tests.Extensions;

public sealed class SetterFamilyTests
{
    private readonly World world = WorldSetup.Bare();

    public static TheoryData<string> Rows() => [.. SetterTable.Rows];

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_setter_changes_its_one_setting_and_returns_its_target(string row)
    {
        var parts = row.Split(' ');
        var kind = SetterTable.Kind(parts[0]);
        var method = SetterTable.Find(kind, parts[1]);
        Assert.NotNull(method);
        var target = SetterTable.MakeTarget(world, kind);
        var before = SetterTable.Settings(target);
        Assert.True(before.ContainsKey(parts[2]), $"{kind.Name} has no setting {parts[2]}");
        var value = SetterTable.Different(world, method.GetParameters()[1].ParameterType, before[parts[2]]);

        var returned = method.Invoke(null, [target, value]);

        Assert.Same(target, returned);
        var after = SetterTable.Settings(target);
        Assert.Equal(value, after[parts[2]]);
        // Compares the whole snapshot, so a setter that also touches a second setting fails even
        // though its own value is right.
        var changed = before.Keys.Where(k => !Equals(before[k], after[k])).ToArray();
        Assert.Equal([parts[2]], changed);
    }

    [Fact]
    public void Every_one_value_setter_of_the_families_is_in_the_table()
    {
        // Find returns generic setters closed over a target kind, while OneValueSetters yields
        // open definitions. Both sides must be in the open form for the set lookup to match.
        var listed = SetterTable.Rows.Select(r => r.Split(' ')).Select(p => SetterTable.Find(SetterTable.Kind(p[0]), p[1])!)
            .Select(m => m.IsGenericMethod ? m.GetGenericMethodDefinition() : m).ToHashSet();
        var missing = SetterTable.OneValueSetters().Where(m => !listed.Contains(m)).Select(m => $"{m.DeclaringType!.Name}.{m.Name}").ToArray();
        Assert.Empty(missing);
    }
}
