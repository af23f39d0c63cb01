/*
 * Tests the control mode by exact equality, so a number outside the enum makes both checks false.
 */
namespace Corvane.Novara.Core.Data;

public static class LearningUnitControlModeExtensions
{
    public static bool IsSingleUser(this LearningUnitControlMode mode) => mode == LearningUnitControlMode.SingleUser;

    public static bool IsMultiUser(this LearningUnitControlMode mode) => mode == LearningUnitControlMode.MultiUser;
}
