namespace DharmaDuel.Game.Fighters;

/// <summary>The action asset the wrapper is built from: the fighter's controls and the pointer.</summary>
public partial class PlayerController
{
    /// <summary>
    /// The asset "PlayerController". Bindings are listed in the order the game reads them; none belongs to a
    /// control-scheme group and the asset declares no control schemes. On phones the HUD's on-screen
    /// controls reach these actions by posing as the gamepad controls below.
    /// </summary>
    internal const string AssetJson = """
        {
          "name": "PlayerController",
          "maps": [
            {
              "name": "CharacterControls",
              "id": "96360d77-e721-4d3d-ab6f-09a18bc76d76",
              "actions": [
                { "name": "Move", "type": "Value", "id": "d55e7ffa-d4d6-43f6-a7e0-75b36bf267e9", "expectedControlType": "Vector2", "processors": "NormalizeVector2", "interactions": "", "initialStateCheck": true },
                { "name": "Attack", "type": "Button", "id": "38ea85d9-fd3d-4cce-be43-4f02a14e1710", "expectedControlType": "Button", "processors": "", "interactions": "Tap(duration=0.1)", "initialStateCheck": false },
                { "name": "Defend", "type": "Button", "id": "7f1eb8c1-f0dd-455e-9839-d4bb745d86ea", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
                { "name": "HeavyAttack", "type": "Button", "id": "a840ad05-6bf9-4365-98b5-92abfcb83f9e", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
                { "name": "SpecialAttack", "type": "Button", "id": "d3a23236-b096-403d-96b8-21357d98fc51", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
                { "name": "Pause", "type": "Button", "id": "c3558a21-6b55-4ae3-843c-c440afc60b00", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false }
              ],
              "bindings": [
                { "name": "", "id": "515dbd07-9b4a-4e50-ac97-57fba1a9a3c5", "path": "<Gamepad>/leftStick", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false },
                {
                  "name": "2D Vector", "id": "df38bea6-b73b-4b96-9f89-f5e901f13405", "path": "2DVector", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": true,
                  "parts": [
                    { "name": "up", "id": "8f798528-4f2d-4786-a8ea-a265ec5724d3", "path": "<Keyboard>/w", "interactions": "", "processors": "", "groups": "" },
                    { "name": "down", "id": "c96b2844-12d6-47e2-bdc3-92c020ac32b1", "path": "<Keyboard>/s", "interactions": "", "processors": "", "groups": "" },
                    { "name": "left", "id": "8f63b7aa-85bc-46c7-a258-592ee1113a11", "path": "<Keyboard>/a", "interactions": "", "processors": "", "groups": "" },
                    { "name": "right", "id": "7f9bd266-9b39-4ecf-bdd2-2d30b4e4e4e9", "path": "<Keyboard>/d", "interactions": "", "processors": "", "groups": "" }
                  ]
                },
                { "name": "", "id": "88052a13-7665-4ed0-8338-51f77e245661", "path": "<Keyboard>/v", "interactions": "", "processors": "", "groups": "", "action": "Attack", "isComposite": false },
                { "name": "", "id": "82407ab5-dafd-4e47-91c0-6f39cf061e81", "path": "<Gamepad>/buttonSouth", "interactions": "", "processors": "", "groups": "", "action": "Attack", "isComposite": false },
                { "name": "", "id": "16445189-30a1-4061-b598-a4c6529606f7", "path": "<Mouse>/rightButton", "interactions": "", "processors": "", "groups": "", "action": "Defend", "isComposite": false },
                { "name": "", "id": "082c419b-479c-4eff-98c4-e75da975fbdb", "path": "<Gamepad>/buttonWest", "interactions": "", "processors": "", "groups": "", "action": "Defend", "isComposite": false },
                { "name": "", "id": "e384d1ff-820c-4d82-a66e-ffffbf76e648", "path": "<Keyboard>/f", "interactions": "", "processors": "", "groups": "", "action": "HeavyAttack", "isComposite": false },
                { "name": "", "id": "c5163d78-36ce-4e64-bd18-e7d0583cb713", "path": "<Gamepad>/buttonEast", "interactions": "", "processors": "", "groups": "", "action": "HeavyAttack", "isComposite": false },
                { "name": "", "id": "a4d96c3b-7731-4dfd-a3b0-6d7cd7a0a4fa", "path": "<Keyboard>/g", "interactions": "", "processors": "", "groups": "", "action": "SpecialAttack", "isComposite": false },
                { "name": "", "id": "0408ab40-64d5-4b51-82ee-923b0de6338e", "path": "<Gamepad>/buttonNorth", "interactions": "", "processors": "", "groups": "", "action": "SpecialAttack", "isComposite": false },
                { "name": "", "id": "639b7c85-7af6-44f3-9967-03bfc33d6b9c", "path": "<Keyboard>/q", "interactions": "", "processors": "", "groups": "", "action": "Pause", "isComposite": false },
                { "name": "", "id": "ff2daff7-6d36-42c1-998d-13bbe33d5a2f", "path": "<Gamepad>/start", "interactions": "", "processors": "", "groups": "", "action": "Pause", "isComposite": false }
              ]
            },
            {
              "name": "UI",
              "id": "eecf4c81-4f44-4d2c-bb16-eb93662f7b5c",
              "actions": [
                { "name": "Point", "type": "PassThrough", "id": "9900ab77-ff8f-4b86-a93c-6158634bc68e", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": true }
              ],
              "bindings": [
                { "name": "", "id": "543c6d3f-34c6-4cec-a1f0-ce8b63d539ad", "path": "<Mouse>/position", "interactions": "", "processors": "", "groups": "", "action": "Point", "isComposite": false },
                { "name": "", "id": "5b30df80-e91a-438a-a5b4-83cc2a53dd86", "path": "<Touchscreen>/position", "interactions": "", "processors": "", "groups": "", "action": "Point", "isComposite": false }
              ]
            }
          ],
          "controlSchemes": []
        }
        """;
}
