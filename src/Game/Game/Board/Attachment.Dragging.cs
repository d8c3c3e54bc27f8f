/*
 * Runs the life of a card under the finger. Update casts the footprint rays while the simulation
 * is playable and stores each cell's findings in m_RayPoints; the placement checks, the colouring
 * and the pointer handlers read those stored findings instead of casting again. Pointer down frees
 * what the card occupied and takes back its values, drag moves it over the board plane, and
 * pointer up merges it, places it or hands it to BackUpAttachment, which returns or sells it.
 * m_isDragging, m_Snapped, onBoard and m_SimulationSlotData carry the state between these calls.
 */
using System.Numerics;
using Boltrun.Engine;
using Tamrock.Core;
using Tamrock.Data;
using Tamrock.Data.Local;
using Tamrock.Managers;
using Tamrock.RunnerGenerator;
using Tamrock.UI;

namespace Tamrock.Game;

// Pressing, dragging and releasing a card: what lies under it (rays down from each footprint cell), where it
// may go, placing it on the grid, returning it to the inventory and selling it.
public partial class Attachment : IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Height above the board plane at which a held card travels.</summary>
    public const float DragLift = 0.6f;

    /// <summary>How far the downward rays look: the cells lie just below a card.</summary>
    public const float RayLength = 10f;

    /// <summary>How far ahead of the finger a held card shows, so the finger does not cover it.</summary>
    public const float FingerLead = 0.65f;

    /// <summary>
    /// Screen offset from the card to the finger at the moment of pressing. MoveUnderPointer
    /// subtracts it, so a card gripped off its centre does not jump to the pointer.
    /// </summary>
    private Vector3 _mousePosition;

    private static PlayerData? Player => PlayerData.Instance;

    private static bool InSimulation
    {
        get
        {
            // A board standing without a runner (a test bench, a showcase) is always playable.
            var runner = LevelManager.Instance?.m_Runner;
            return runner == null || runner.IsDestroyed || runner.m_inSimulation;
        }
    }

    /// <summary>
    /// True means the pointer event must be ignored. All three handlers ask it, so a rule added
    /// here affects pressing, dragging and releasing alike.
    /// </summary>
    private bool Guarded()
    {
        // Only a card of a shown board is handled: not a piece on the track or on its way in.
        if (m_Simulation == null || m_Simulation.IsDestroyed || !m_Simulation.Node.ActiveInHierarchy) return true;
        // A card must stand on the grid, hold an inventory place or already be in the hand;
        // otherwise there is nothing to pick it up from.
        if (!onBoard && m_SimulationSlotData == null && !m_isDragging) return true;
        bool gun = cardtype == (int)CardType.Gun;
        // The only gun cannot be moved. Without player data the count is taken as 1, so guns stay
        // locked then too.
        if (gun && (Player?.m_Data.m_GunCount ?? 1) == 1) return true;
        if (gun && m_Snapped) return true;
        if (!InSimulation) return true;
        // Applies only to a snapped card, so it can block picking up but not a drag in progress:
        // OnPointerDown clears m_Snapped.
        return GetForwardDetection();
    }

    protected override void Update()
    {
        if (!InSimulation) return;
        GetRayDetect();
        // A held card's look follows what lies under it now, also while the finger rests.
        if (m_isDragging) CheckColor();
        // Set before ShowGunStage, which measures the slider from it.
        m_Year = (Player?.m_Data.m_AddedEvolve ?? 0f) + 1f;
        if (cardtype == (int)CardType.Gun && raritytype is 1 or 2) ShowGunStage();
        if (m_MergeGlow != null && m_MergeGlow.ActiveSelf != m_Mergeble) m_MergeGlow.SetActive(m_Mergeble);
    }

    private void ShowGunStage()
    {
        var shooter = LevelManager.Instance?.m_Runner?.m_RunnerShooterController;
        if (shooter == null) return;
        var current = shooter.GetCurrentEvolveData();
        var next = shooter.GetNextEvolveData();
        if (m_GunImageCube != null && current?.m_Shooter != null)
        {
            // The stage's model node name; the same string instance while the stage stays.
            string name = current.m_Shooter.Name;
            if (!ReferenceEquals(m_GunImageCube.Text, name)) m_GunImageCube.Text = name;
        }
        if (m_WeaponSlider == null || current == null) return;
        // Without a next stage max equals min, and the bar shows full instead of dividing by zero.
        // With triggers 10 and 20, a year of 15 fills it to 0.5.
        float min = current.m_TriggerValue, max = next?.m_TriggerValue ?? min;
        m_WeaponSlider.FillAmount = max > min ? (m_Year - min) / (max - min) : 1f;
    }

    /// <summary>
    /// Refreshes the findings of each cell. A ray that hits nothing leaves its cell's earlier slot
    /// and flags untouched; only a hit rewrites them.
    /// </summary>
    public void GetRayDetect()
    {
        var physics = Context.Physics;
        var down = -Transform.Up;
        // The first cell's ray is cast once: the loop below reuses it unless snapping may have moved the card.
        bool reuse0 = false, got0 = false;
        RaycastHit hit0 = default;
        if (m_RayPoints.Count > 0 && m_RayPoints[0].m_RayPoint is { } first)
        {
            got0 = physics.Raycast(first.Position, down, out hit0, RayLength, m_Layer);
            reuse0 = true;
            // GetDPSOpened reads the slots stored by the previous pass, so snapping starts at the
            // earliest one pass after the cells were first found.
            if (got0 && GetDPSOpened())
            {
                var slot = hit0.Collider.Node.GetComponent<CubeSlot>();
                if (slot != null)
                {
                    reuse0 = false;
                    AttachmentSnapping(slot);
                }
            }
        }

        for (int i = 0; i < m_RayPoints.Count; i++)
        {
            var ray = m_RayPoints[i];
            if (ray.m_RayPoint == null) continue;
            RaycastHit hit;
            if (i == 0 && reuse0)
            {
                if (!got0) continue;
                hit = hit0;
            }
            else if (!physics.Raycast(ray.m_RayPoint.Position, down, out hit, RayLength, m_Layer)) continue;
            var node = hit.Collider.Node;
            if (node.CompareTag(GameLayers.CubeSlotTag))
            {
                ray.m_isDetected = true;
                ray.m_onSell = false;
                // onSell is one flag for the whole card while the rays run cell by cell, so the
                // last cell that decides wins: first cell over the sell area and second over the
                // grid ends as false.
                onSell = false;
                m_SellCanvas?.SetActive(false);
                ray.m_CubeSlot = node.GetComponent<CubeSlot>();
            }
            else if (node.CompareTag(GameLayers.SellTag))
            {
                // The slot found earlier is kept here, but the cleared detection makes GetSetable
                // fail, so a card over the sell area cannot be placed on a remembered cell.
                ray.m_isDetected = false;
                if (GameManager.m_CurrentLevelIndex != 0 && cardtype != (int)CardType.Gun)
                {
                    ray.m_onSell = true;
                    onSell = true;
                }
                // The price shows only where the card would really sell (not on the first level, never a gun).
                m_SellCanvas?.SetActive(onSell);
            }
            else
            {
                ray.m_isDetected = false;
                ray.m_onSell = false;
                onSell = false;
                m_SellCanvas?.SetActive(false);
                ray.m_CubeSlot = null;
            }
        }

        var forward = Transform.Forward;
        for (int i = 0; i < m_RayPointForwards.Count; i++)
        {
            var f = m_RayPointForwards[i];
            if (f.m_RayPoint == null) continue;
            // Looks one unit ahead. This loop only clears the flag; a card found ahead leaves it
            // as it was.
            bool card = physics.Raycast(f.m_RayPoint.Position, forward, out var hit, 1f) && hit.Collider.Node.CompareTag(GameLayers.AttachmentTag);
            if (!card) f.m_isForwardDetected = false;
        }

        // Runs once, after the rays above, because registering a saved card with its cells needs
        // the slots they have just found.
        if (firstInitialize)
        {
            SetupSavedAttachment();
            firstInitialize = false;
        }
    }

    /// <summary>
    /// Every cell needs a slot and that slot must be empty. A card without ray points passes, but
    /// GetUsable then refuses it in CanPlaceHere.
    /// </summary>
    public bool GetEmpty()
    {
        for (int i = 0; i < m_RayPoints.Count; i++)
        {
            var slot = m_RayPoints[i].m_CubeSlot;
            if (slot == null) return false;
            if (!slot.m_SlotData.m_isEmpty) return false;
        }
        return true;
    }

    /// <summary>
    /// One usable cell is enough, but the search stops at the first missing slot: usable then
    /// missing gives true, missing then usable gives false. GetEmpty covers the missing slots in
    /// CanPlaceHere.
    /// </summary>
    public bool GetUsable()
    {
        for (int i = 0; i < m_RayPoints.Count; i++)
        {
            var slot = m_RayPoints[i].m_CubeSlot;
            if (slot == null) return false;
            if (slot.m_isUsable) return true;
        }
        return false;
    }

    public bool GetDPSOpened()
    {
        for (int i = 0; i < m_RayPoints.Count; i++)
        {
            var slot = m_RayPoints[i].m_CubeSlot;
            if (slot == null || !slot.m_isDPSOpen) return false;
        }
        return true;
    }

    /// <summary>
    /// Asks whether the latest hits were grid cells, unlike GetSnapped, which accepts any
    /// remembered slot.
    /// </summary>
    public bool GetSetable()
    {
        for (int i = 0; i < m_RayPoints.Count; i++)
            if (!m_RayPoints[i].m_isDetected) return false;
        return true;
    }

    public bool GetSnapped()
    {
        for (int i = 0; i < m_RayPoints.Count; i++)
            if (m_RayPoints[i].m_CubeSlot == null) return false;
        return true;
    }

    public bool GetForwardDetection()
    {
        if (!m_Snapped) return false;
        for (int i = 0; i < m_RayPointForwards.Count; i++)
            if (m_RayPointForwards[i].m_isForwardDetected) return true;
        return false;
    }

    /// <summary>All cells free, open and under grid cells, one of them usable.</summary>
    public bool CanPlaceHere() => GetEmpty() && GetUsable() && GetSetable() && GetDPSOpened();

    public void CheckColor()
    {
        // The disabled material appears only when all cells lie over the grid but the spot is
        // taken, closed or unusable. Away from the grid the card keeps its normal material.
        Material? m = GetEmpty() && GetUsable() && GetDPSOpened() ? m_CurrentMaterial : GetSetable() ? m_DisableMaterial : m_CurrentMaterial;
        if (m == null) return;
        for (int i = 0; i < m_ListCubeMesh.Count; i++)
        {
            var r = m_ListCubeMesh[i];
            if (r != null && !ReferenceEquals(r.SharedMaterial, m)) r.SharedMaterial = m;
        }
    }

    public void AttachmentSnapping(CubeSlot slot)
    {
        // The first ray point is the anchor: only the slot stored for it may pull the card into
        // position.
        if (m_RayPoints.Count == 0 || m_RayPoints[0].m_CubeSlot != slot) return;
        if (CanPlaceHere()) slot.SetTransform(this);
    }

    public void SetupSavedAttachment()
    {
        for (int i = 0; i < m_RayPoints.Count; i++) m_RayPoints[i].m_CubeSlot?.SetAttachment(this);
    }

    /// <summary>The card's position on the screen, from the main camera.</summary>
    public Vector3 GetMousePos()
    {
        var cam = Context.Rendering.MainCamera;
        return cam == null ? Vector3.Zero : cam.WorldToScreenPoint(Transform.Position);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Guarded()) return;
        CheckColor();
        SetCubeSize(true);
        if (m_VisualCard != null) m_VisualCard.Transform.LocalScale = new Vector3(1f, 1.5f, 1f);
        var pointer = Context.Input.PointerPosition;
        // For a card at screen point (300, 400) pressed at (320, 390) the offset is (20, -10);
        // moving the finger to (420, 490) then aims at (400, 500).
        _mousePosition = new Vector3(pointer, 0f) - GetMousePos();
        m_isDragging = true;
        m_Snapped = false;
        if (m_MergeCard != null) m_MergeCard.m_CheckMerge = true;
        int placeIndex = PlaceIndex();
        if (!onBoard && m_SimulationSlotData != null)
        {
            // The place is opened to other cards, but m_SimulationSlotData keeps pointing at it,
            // so PlaceIndex and SellCard can still find it.
            m_SimulationSlotData.m_Attachment = null;
            m_SimulationSlotData.m_isEmpty = true;
        }
        // Must come before the next ray pass, while m_CubeSlot still names the cells the card
        // stood on.
        AllSlotFree();
        if (onBoard) DecreaseInGameValues(cardtype, m_Value);
        else if (placeIndex >= 0) m_Simulation?.RemoveInventoryData(0, placeIndex);
        BoardFeedbacks.Pick();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Guarded() || !m_isDragging) return;
        CheckColor();
        MoveUnderPointer(Context.Input.PointerPosition);
        // The first cell alone decides between card face and cubes, so a long card changes its
        // look when its anchor crosses the edge.
        bool overGrid = m_RayPoints.Count > 0 && m_RayPoints[0].m_CubeSlot != null;
        if (!overGrid)
        {
            m_VisualCard?.SetActive(true);
            m_VisualCube?.SetActive(false);
            isCube = false;
        }
        else
        {
            m_Mergeble = false;
            m_VisualCard?.SetActive(false);
            m_VisualCube?.SetActive(true);
            SetCubeSize(true);
            isCube = true;
        }
    }

    /// <summary>
    /// Puts the card under the pointer on the board's plane (lifted a little), a little ahead of the finger.
    /// The plane, rather than a fixed distance from the camera, keeps a tilted view's card over what it shows.
    /// </summary>
    public void MoveUnderPointer(Vector2 pointer)
    {
        var cam = Context.Rendering.MainCamera;
        if (cam == null) return;
        var plane = m_Simulation != null ? m_Simulation.Transform : Transform.Parent?.Node.Transform;
        var up = plane?.Up ?? Vector3.UnitY;
        var fwd = plane?.Forward ?? Vector3.UnitZ;
        var origin = (plane?.Position ?? Vector3.Zero) + up * DragLift;
        var ray = cam.ScreenPointToRay(new Vector2(pointer.X - _mousePosition.X, pointer.Y - _mousePosition.Y));
        float denom = Vector3.Dot(ray.Direction, up);
        // A view ray almost parallel to the plane has no usable crossing point, so the card stays
        // where it was.
        if (MathF.Abs(denom) < 1e-5f) return;
        // Distance along the ray to the lifted plane. With the board at height 0, the plane at 0.6
        // and a ray straight down from 10.6, t is (0.6 - 10.6) / -1 = 10.
        float t = Vector3.Dot(origin - ray.Origin, up) / denom;
        // The plane lies behind the camera ray's start; moving there would throw the card out of
        // view.
        if (t <= 0f) return;
        Transform.Position = ray.GetPoint(t) + fwd * FingerLead;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (Guarded() || !m_isDragging) return;
        EventManager.TriggerEvent(GameEvents.OnMouseUp, null);
        visual_mergeble = false;
        CheckEvolveDisabled();
        // Kept in a local because BackUpAttachment may assign m_Simulation, and the capacity of
        // the board the card was lifted from is recounted at the end.
        var board = m_Simulation;
        if (m_MergeCard != null)
        {
            bool merged = m_MergeCard.CheckMerge();
            m_MergeCard.m_CheckMerge = false;
            if (board != null)
                foreach (var card in board.m_ListAttachment) card.m_Mergeble = false;
            if (merged) return;
        }

        if (m_RayPoints.Count > 0 && m_RayPoints[0].m_CubeSlot is { } cell0 && CanPlaceHere()) Place(cell0);
        else BackUpAttachment();

        m_isDragging = false;
        if (m_Snapped)
        {
            m_VisualCard?.SetActive(false);
            m_VisualCube?.SetActive(true);
            isCube = true;
            if (m_ListCubeMesh.Count > 0 && m_ListCubeMesh[0] != null && m_CurrentMaterial != null) m_ListCubeMesh[0].SharedMaterial = m_CurrentMaterial;
        }
        else if (!IsDestroyed && !Node.IsDestroyed)
        {
            // Selling destroys the node, so the face is restored only on a card that still exists.
            m_VisualCard?.SetActive(true);
            m_VisualCube?.SetActive(false);
            isCube = false;
        }
        board?.CalculateEmptyCapacity();
    }

    private void Place(CubeSlot cell0)
    {
        cell0.SetTransform(this);
        cell0.AddSlotData(1, cardtype, raritytype, m_CardLevel, m_Value, skillType, m_SkillDuration);
        if (cardtype == (int)CardType.Gun && Player != null) Player.m_Data.m_InGameWeaponCount += 1;
        for (int i = 0; i < m_RayPoints.Count; i++) m_RayPoints[i].m_CubeSlot?.SetAttachment(this);
        m_Snapped = true;
        SetCubeSize(true);
        onBoard = true;
        // From here onBoard, not an inventory place, is what lets Guarded accept the card.
        m_SimulationSlotData = null;
        var controller = CubeController.Instance;
        // A card moved from one cell to another may still be listed, and must not be listed twice.
        if (controller != null && !controller.m_ListAddedAttachment.Contains(this)) controller.m_ListAddedAttachment.Add(this);
        if (Player?.m_Data.m_isActiveTutorial ?? false) EventManager.TriggerEvent(GameEvents.TutorialSetAttachment, null);
        BoardFeedbacks.Place();
    }

    /// <summary>The card was released where it cannot go: it is sold, or returns to the first free inventory place.</summary>
    public void BackUpAttachment()
    {
        // Gameplay values are not touched here; OnPointerDown or SlotDPSClosed has already taken
        // them back.
        var board = CubeController.Instance?.m_CurrentSimulation ?? m_Simulation;
        if (onSell)
        {
            SellCard();
        }
        else if (onBoard && (board == null || board.m_EmptyCapacity <= 0 || board.GetSlotData() == null))
        {
            SellCard();
            if (m_VisualCard != null) m_VisualCard.Transform.LocalScale = Vector3.One;
            return;
        }
        else if (board != null && board.GetSlotData() is { } place)
        {
            m_Simulation = board;
            m_SimulationSlotData = place;
            Node.SetParent(place.m_SlotTransform?.Node, false);
            // Writes a local position, so it has to follow the change of parent.
            SetPosition();
            if (!m_Mergeble)
            {
                place.m_Attachment = this;
                place.m_isEmpty = false;
                board.AddInventoryData(1, cardtype, raritytype, m_CardLevel, board.m_ListSlotData.IndexOf(place), skillType);
            }
            for (int i = 0; i < m_RayPoints.Count; i++)
            {
                // With slots and detection cleared, the CheckColor call below falls through to the
                // normal material, and a later press frees no cells the card has left.
                m_RayPoints[i].m_CubeSlot = null;
                m_RayPoints[i].m_isDetected = false;
            }
            SetCubeSize(false);
            CheckColor();
            CubeController.Instance?.m_ListAddedAttachment.Remove(this);
            onBoard = false;
            BoardFeedbacks.Return();
        }
        else
        {
            // Only a card from the inventory can get here with every place taken (a new card took its place
            // while it was held): it is sold for its price rather than lost.
            SellCard();
            return;
        }
        if (m_VisualCard != null) m_VisualCard.Transform.LocalScale = Vector3.One;
    }

    public void SellCard()
    {
        var board = m_Simulation ?? CubeController.Instance?.m_CurrentSimulation;
        if (m_SimulationSlotData != null && board != null)
        {
            int index = board.m_ListSlotData.IndexOf(m_SimulationSlotData);
            if (index >= 0 && index < board.m_ListSlotData.Count - 1) board.RemoveInventoryData(0, index);
            FreeSimulationData();
        }
        if (board != null)
        {
            if (board.m_MoneyParticle != null)
            {
                // Moved to the card before its node is destroyed below.
                board.m_MoneyParticle.Transform.Position = Transform.Position;
                board.m_MoneyParticle.Play();
            }
            board.m_ListAttachment.Remove(this);
        }
        CubeController.Instance?.m_ListAddedAttachment.Remove(this);
        // The cast drops any fraction: a price of 12.9 pays 12.
        long price = (long)m_Price;
        var screen = WeaponSlotScreen.Instance;
        // Exactly one route pays: the screen when there is one, otherwise the player data
        // directly.
        if (screen != null) screen.GiveCardPrice(price);
        else Player?.IncreaseCoin(price, "sell_card");
        BoardFeedbacks.Sell();
        Node.Destroy();
        board?.CalculateEmptyCapacity();
        // Saved last, after the price has been handed out and the inventory entry dealt with.
        Player?.SaveData();
    }

    /// <summary>A grid cell that closed while holding this card sends it back.</summary>
    public void SlotDPSClosed()
    {
        Logger.Log("Attachment", Name);
        // Cells are freed first because BackUpAttachment forgets the slots. With no free inventory
        // place, the card is sold there.
        for (int i = 0; i < m_RayPoints.Count; i++) m_RayPoints[i].m_CubeSlot?.FreeAttachment();
        DecreaseInGameValues(cardtype, m_Value);
        BackUpAttachment();
    }

    public void AllSlotFree()
    {
        for (int i = 0; i < m_RayPoints.Count; i++) m_RayPoints[i].m_CubeSlot?.FreeAttachment();
    }

    public void FreeSimulationData()
    {
        if (m_SimulationSlotData == null) return;
        // Another card may have taken the place while this one was held; its claim is then left
        // alone.
        if (ReferenceEquals(m_SimulationSlotData.m_Attachment, this) || m_SimulationSlotData.m_Attachment == null)
        {
            m_SimulationSlotData.m_Attachment = null;
            m_SimulationSlotData.m_isEmpty = true;
        }
    }

    /// <summary>Takes back what placing the card added: the exact inverse of the cell's increase.</summary>
    public void DecreaseInGameValues(int cardtype, float value)
    {
        var data = Player?.m_Data;
        // Without player data nothing changes, not even the shooter's year.
        if (data == null) return;
        var preset = BoardRules.GatePreset(m_Simulation);
        switch ((CardType)cardtype)
        {
            case CardType.Evolve:
                {
                    var shooter = LevelManager.Instance?.m_Runner?.m_RunnerShooterController;
                    // The running shooter and the stored total both hold the evolve value and must
                    // drop together; ResetYear follows once both are lowered.
                    if (shooter != null) shooter.m_ShootData.m_Year -= value;
                    data.m_AddedEvolve -= value;
                    shooter?.ResetYear();
                    break;
                }
            case CardType.FireRate:
                // Scaled by the same board preset as the gates: a multiplier of 2 and a value of
                // 0.5 take away 1. Gun and skill cards match no case and change nothing.
                data.m_AddedFireRate -= BoardRules.Multiplier(preset, GateType.FireRate) * value;
                break;
            case CardType.Range:
                data.m_AddedRange -= BoardRules.Multiplier(preset, GateType.Range) * value;
                break;
        }
    }

    /// <summary>
    /// Gives -1 without a board or a place, or when the place is not in the board's list; callers
    /// must check before using it.
    /// </summary>
    private int PlaceIndex() => m_Simulation == null || m_SimulationSlotData == null ? -1 : m_Simulation.m_ListSlotData.IndexOf(m_SimulationSlotData);
}
