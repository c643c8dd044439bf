/// <summary>Every tunable parameter of the generated data. Each feature's part is a block of this class at the top of
/// its file, <c>tools/SheetGen/&lt;subsystem&gt;/&lt;Feature&gt;.cs</c>, beside the value functions that read it; the
/// curves there are the starting balance. Tune them there (and check the result with a headless run), never as
/// numbers inside the value functions.</summary>
public static partial class Balance
{
}
