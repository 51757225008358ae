namespace Hexmarch.Battle.Units;

/// <summary>Unit category. Movement kinds: ground (0–4 and 6), air (flying), naval (naval).</summary>
public enum TypeOfUnit
{
    lightInfantry = 0,
    archer = 1,
    heavyInfantry = 2,
    cavalry = 3,
    mage = 4,
    flying = 5,
    tank = 6,
    naval = 7,
}
