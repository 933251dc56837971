namespace GAMEPLAY;

/// <summary>Marks a widget-typed field of a screen that code fills, so the binder leaves it alone.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class UINoBindAttribute : Attribute
{
}
