/*
 * Checks for each flag that the manager's Set and Get reach the public field of the same name and
 * leave the other flags alone.
 */
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Kit;

public class StepFlagTests
{
    public static TheoryData<StepFlag> Flags()
    {
        var data = new TheoryData<StepFlag>();
        foreach (var f in Enum.GetValues<StepFlag>()) if (f != StepFlag.None) data.Add(f);
        return data;
    }

    [Theory, MemberData(nameof(Flags))]
    public void SetAndGet_ReachTheFieldOfTheSameName_AndNoOther(StepFlag flag)
    {
        var gm = new GameManager();
        // Reading the field by reflection catches a Set and Get that agree with each other but
        // share a wrong field.
        var field = typeof(GameManager).GetField(flag.ToString())!;
        gm.Set(flag, true);
        Assert.True((bool)field.GetValue(gm)!);
        Assert.True(gm.Get(flag));
        foreach (var other in Enum.GetValues<StepFlag>())
            if (other != flag) Assert.False(gm.Get(other), other.ToString());
        gm.Set(flag, false);
        Assert.False(gm.Get(flag));
    }

    [Fact]
    public void None_ReadsFalse_AndIgnoresWrites()
    {
        var gm = new GameManager();
        gm.Set(StepFlag.None, true);
        Assert.False(gm.Get(StepFlag.None));
        // Reads back the whole enum, as a write to None must not spill into a real flag.
        Assert.DoesNotContain(Enum.GetValues<StepFlag>(), f => gm.Get(f));
    }
}
