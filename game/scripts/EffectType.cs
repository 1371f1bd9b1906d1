/// <summary>The pooled visual effects.</summary>
public enum EffectType
{
    CollectTrigger = 0,
    PhaoHoaBig = 1,
    PhaoHoaSmall = 2,
}
