/// <summary>The kind of point group a caller asks the map for.</summary>
public enum PointType
{
    San = 0,
    Tang1 = 1,
    Tang2 = 2,
}
