// Local stand-ins until the mission's shootable targets land; removed then.
namespace Rotorfall.Game.Mission;

public sealed class TargetEnemy : Rotorfall.Engine.Component
{
    public bool isHit;
}

public sealed class TargetScript : Rotorfall.Engine.Component
{
    public bool isHit;
}
