using R3;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Model;

/// <summary>Static definition of one task.</summary>
public sealed class TaskStaticModel
{
    public string id = "";
    public string description = "";
    public string icon = "";
    public string rewardResource = "";
    public int rewardAmount;
    public string goalCheck = "";
    public string goalContext = "";
    public string goalParameter = "";
    public int goalValue;
    public double goalValueFloat;
}

/// <summary>Statistic keys shared by the tasks and the park.</summary>
public static class TaskConstants
{
    public const string GAME_QUEST_GROUP = "MARKET_QUESTS";
    public const string WEEK_QUEST_GROUP = "WEEK_QUESTS";
    public const string MONEY_RESOURCE = "gold";
    public const string BUILD_PREFIX = "BUILD_";
    public const string REACHLEVEL_PREFIX = "REACHLEVEL_";
    public const string REACHPARKING_LEVEL = "REACHPARKING_LEVEL";
    public const string ATTENDED_CUSTOMERS_PREFIX = "ATTENDEDCUSTOMERS_";
    public const string TRUCKS_COLLECTED = "TRUCKS_COLLECTED";
    public const string REACH_EVOLUTION = "REACH_EVOLUTION";
    public const string REACH_MONEY = "REACH_MONEY";
    public const string BUILD_CABIN_PREFIX = "BUILD_CABIN_";

    public static string GetBuildStatistic(int zone) => BUILD_PREFIX + zone;
    public static string GetReachLevelStatistic(int zone) => REACHLEVEL_PREFIX + zone;
    public static string GetAttendedCustomerStatistic(int zone) => ATTENDED_CUSTOMERS_PREFIX + zone;
    /// <summary>The seats of a built attraction, keyed by its static id ("BUILD_CABIN_LAVA_DIVING").</summary>
    public static string GetBuildCabinStatistic(string attractionId) => BUILD_CABIN_PREFIX + attractionId;
}

/// <summary>Static definition of a task group.</summary>
public sealed class TaskGroupStaticModel
{
    public string id = "";
    public int start_date;
    public int end_date;
    public bool active_on_register;
    public int active_quests;
    public string manager = "";
    public string[] quests = [];
    public string manager_parameter = "";
}

/// <summary>One group of the grouped task way, keyed "Group_" + index.</summary>
public sealed class TaskGroupNewPermanentModel
{
    public string id = "";
    public string[] quests = [];
    public int gems;
    public int soft;
}

/// <summary>How a task's progress is counted.</summary>
public enum EContext
{
    NONE = 0,
    GLOBAL = 1,
    LOCAL = 2,
    QUEST = 3,
}

/// <summary>Saved state of one handed-out task.</summary>
public sealed class TaskDynamicModel
{
    public string? id;
    public string? template_id;
    public float[] progress = [0f];
    public EContext context;
    public string[] visual_progress = [""];
    public double[] goal_start_amount = [0.0];
    public bool[] goal_completed = [false];
    public double goalTarget;

    // Run-time only: a record loaded from a save is observed again at the next start.
    [System.Text.Json.Serialization.JsonIgnore]
    public bool alreadySubscribed;
    public ReactiveProperty<bool> _rxIsCompleted = new(false);
    public ReactiveProperty<bool> _rxIsClaimed = new(false);

    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsCompleted => _rxIsCompleted.Value;

    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsClaimed => _rxIsClaimed.Value;

    /// <summary>A record read with null lists or flags gets the values a fresh record starts with; its progress is kept.</summary>
    public void FillMissingLists()
    {
        progress ??= [0f];
        visual_progress ??= [""];
        goal_start_amount ??= [0.0];
        goal_completed ??= [false];
        _rxIsCompleted ??= new(false);
        _rxIsClaimed ??= new(false);
    }

    /// <summary>Once per record: <paramref name="onCompleted"/> gets the id each time the completed flag turns true.</summary>
    public void InitSubscriptions(Action<string> onCompleted)
    {
        if (alreadySubscribed) return;
        alreadySubscribed = true;
        _rxIsCompleted.Where(completed => completed).Subscribe(_ => onCompleted(id ?? ""));
    }
}

/// <summary>Saved state of one task group.</summary>
public sealed class TaskGroupDynamicModel
{
    public string? id;
    public int innerCounter;
    public int innerGroupCounter;
    public string[] tasks = [];

    public TaskGroupDynamicModel() { }

    public TaskGroupDynamicModel(string id) => this.id = id;
}

/// <summary>Saved progress of one tutorial.</summary>
public sealed class TutorialProgress
{
    public string? templateId;
    public int level;
}
