/*
 * Selects whether Animator tests a trigger or strictly compares a float.
 */
namespace TimberTide.Platform.Animation;

public enum ConditionKind
{
    Trigger,
    Greater,
    Less,
}
