namespace Game.Managers;

/// <summary>The in-app purchase service's place in the scenes; purchases are not sold in this game.</summary>
public class PurchaseManager : GenericSingletonClass<PurchaseManager>
{
}
