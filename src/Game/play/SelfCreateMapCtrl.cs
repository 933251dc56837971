namespace GAMEPLAY;

/// <summary>A self-made map under test from the editor; it times the play like a shared map.</summary>
public class SelfCreateMapCtrl : TimedMapCtrl
{
}
