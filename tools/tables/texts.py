"""Texts the program names by key: quality and slot names, toasts, dialogs and labels of the screens."""
from registry import t, CLIENT
from economy import QUALITY_WORDS

# One name per quality everywhere: the rarity names of items and heroes, the quality names of
# equipment and the quality word in the equipment's own names ("Crude Archer Bow" is "Crude").
RARITY_KEYS = ['str_rarity_crude', 'str_rarity_common', 'str_rarity_rare', 'str_rarity_epic', 'str_rarity_legendary']
EQUIPMENT_QUALITY_KEYS = ['str_stage_putong', 'str_stage_jingliang', 'str_stage_xiyou', 'str_stage_shishi',
                          'str_stage_chuanshuo']
QUALITY_TEXTS = [(key, *QUALITY_WORDS[q]) for keys in (RARITY_KEYS, EQUIPMENT_QUALITY_KEYS)
                 for q, key in enumerate(keys, start=1)]

# key, English, Chinese. Placeholders {0}, {1}, ... are filled by the screens.
PROGRAM_TEXTS = [
    ('str_rarity_crude_plural', 'Crude', '粗糙'), ('str_rarity_common_plural', 'Commons', '普通'),
    ('str_rarity_rare_plural', 'Rares', '稀有'), ('str_rarity_epic_plural', 'Epics', '史诗'),
    ('str_rarity_legendary_plural', 'Legendaries', '传说'),
    ('str_uiEquip_wuqi', 'Weapon', '武器'), ('str_uiEquip_xiongjia', 'Armour', '胸甲'),
    ('str_uiEquip_shoutao', 'Gloves', '手套'), ('str_uiEquip_xiezi', 'Boots', '靴子'),
    ('str_uiEquip_jishuAtt', 'Base attribute', '基础属性'), ('str_uiEquip_suijiAtt', 'Random attributes', '随机属性'),
    ('str_uiEquip_shuxingyouxiao', 'Works for {0} heroes', '对{0}英雄生效'),
    ('str_uiEquip_zhuangbei', '{0} equipment', '{0}装备'),
    ('str_time_dayHour', '{0}d {1}h', '{0}天{1}小时'), ('str_time_hourMinute', '{0}h {1}m', '{0}小时{1}分'),
    ('str_time_minuteSecond', '{0}m {1}s', '{0}分{1}秒'), ('str_time_dayHour2', 'Ended', '已结束'),
    ('str_ui_minute2', '{0} min', '{0}分钟'), ('str_idleProduce_minute', '{0} / {1} min', '{0}/{1}分钟'),
    ('str_idle_idleAward', 'Idle rewards', '挂机奖励'),
    ('str_add_ap_tip', 'Out of stamina. Watch an ad for more?', '体力不足，观看广告获得体力？'),
    ('str_battlePass_buyLuxuryZhanling', 'Unlock the premium pass to collect this reward.', '解锁豪华通行证后才能领取该奖励。'),
    ('str_battlePass_getMostZhanling', 'Reach this level first.', '请先达到该等级。'),
    ('str_battlePass_saijiEnd', 'Season ends in ', '赛季结束倒计时：'),
    ('str_battlePass_saijiEnd2', 'The season has ended.', '赛季已结束。'),
    ('str_battlePass_yigoumai', 'Premium pass already owned.', '已拥有豪华通行证。'),
    ('str_season_finish', 'The season is over.', '本赛季已结束。'), ('str_season_title', 'Season {0}', '第{0}赛季'),
    ('str_zhanling_tips2', 'Beyond level {0}, every {1} points add {2} gold to the chest.',
     '超过{0}级后，每获得{1}点经验，宝箱增加{2}金币。'),
    ('str_zhanling_tips3', 'Every {0} points add {1} gold to the chest ({2}/{3}).', '每获得{0}点经验，宝箱增加{1}金币（{2}/{3}）。'),
    ('str_battleSave_tipsTitle', 'Unfinished battle', '未完成的战斗'),
    ('str_battleSave_tips1', 'Resume the battle you left?', '是否继续上次离开的战斗？'),
    ('str_save_failed_title', 'Progress not saved', '无法保存进度'),
    ('str_save_failed_content', 'Your progress cannot be saved on this computer: its data folder cannot be written. '
     'You can play on, but what you gain from now on may be lost when the game closes.',
     '无法在这台电脑上保存进度：数据文件夹无法写入。你可以继续游戏，但此后获得的进度可能会在游戏关闭后丢失。'),
    ('str_save_failed_full', 'Your progress cannot be saved on this computer: the disk that holds its data folder is full. '
     'You can play on: what you gain is saved once the disk has room again, and lost if the game closes before.',
     '无法在这台电脑上保存进度：存放数据文件夹的磁盘已满。你可以继续游戏：磁盘腾出空间后，获得的进度会被保存；若在此之前关闭游戏，进度将丢失。'),
    ('str_save_failed_open', 'Your progress cannot be saved on this computer: its save file cannot be opened. '
     'You can play on, but what you gain from now on may be lost when the game closes.',
     '无法在这台电脑上保存进度：存档文件无法打开。你可以继续游戏，但此后获得的进度可能会在游戏关闭后丢失。'),
    ('str_battle_atkSpeed', 'Attack speed: {0}s', '攻击间隔：{0}秒'), ('str_battle_hp', 'HP: ', '生命：'),
    ('str_battle_wuliAtk', 'Attack: ', '攻击：'), ('str_battle_wuliDef', 'Defence: ', '防御：'),
    ('str_battle_zhaohuan', 'Summon', '召唤'),
    ('str_cd_selfCeng', '{0}\n{1} stacks: {2}', '{0}\n{1}层数：{2}'),
    ('str_chapterUnlock_unlockNewHero', 'New heroes unlocked', '解锁新英雄'),
    ('str_chapter_diaoluoNewEqu', 'New equipment drops', '掉落新装备'),
    ('str_chapter_unlockNewSkill', 'New skills unlocked', '解锁新技能'),
    ('str_chapter_jibaiPlayer', 'You did better than {0} of players!', '你击败了{0}的玩家！'),
    ('str_open', 'On', '开'), ('str_close', 'Off', '关'),
    ('str_equip_sortPos', 'By slot', '按部位'), ('str_library_sortJob', 'By job', '按职业'),
    ('str_library_sortLv', 'By level', '按等级'), ('str_library_sortStage', 'By rarity', '按品质'),
    ('str_guide_hebingHeroGet', 'Drag a hero onto its twin to merge them.', '将英雄拖到相同的英雄上进行合成。'),
    ('str_guide_tip_1', 'Tap to start the battle.', '点击开始战斗。'),
    ('str_guide_tip_2', 'Put your new hero in the team.', '把新英雄放入队伍。'),
    ('str_guide_tip_3', 'Level up a hero here.', '在这里升级英雄。'),
    ('str_guide_tip_4', 'Tap to wear the equipment.', '点击穿戴装备。'),
    ('str_guide_tip_5', 'Raise the slot level.', '提升栏位等级。'),
    ('str_guide_tip_6', 'Open the medal chest.', '开启勋章宝箱。'),
    ('str_guide_touchZhaohuan', 'Tap to summon a hero.', '点击召唤英雄。'),
    ('str_hero_lock', 'This hero is bound and cannot move.', '该英雄被束缚，无法移动。'),
    ('str_itemInfo_gold', 'Gold: ', '金币：'), ('str_itemInfo_level', 'Lv. {0}', '等级{0}'),
    ('str_itemInfo_stage', 'Rarity: {0}', '品质：{0}'), ('str_itemInfo_ti', 'Stamina: ', '体力：'),
    ('str_itemInfo_zuanshi', 'Diamonds: ', '钻石：'),
    ('str_position_full', 'The board is full.', '棋盘已满。'),
    ('str_quitbattle_title', 'Leave the battle', '退出战斗'),
    ('str_quitbattle_content', 'Leave now? This battle counts as lost.', '现在退出吗？本场战斗将判定为失败。'),
    ('str_rank_weishangbang', 'Not ranked', '未上榜'), ('str_rank_xuwei', 'Vacant', '虚位以待'),
    ('str_shop_buy', 'Buy {0}', '购买{0}'), ('str_shop_free', 'Free', '免费'),
    ('str_shop_freeUpTime', 'New offers in {0}:{1}:{2}', '{0}:{1}:{2}后刷新'),
    ('str_shop_getSomething', 'Got {0} x{1}', '获得{0} x{1}'),
    ('str_skill_CD', 'The skill is not ready yet.', '技能冷却中。'),
    ('str_skill_yixuanSkill', 'Skills ({0})', '已选技能（{0}）'),
    ('str_task_open', 'Open', '开启'), ('str_task_taskUnfinished', 'The task is not finished yet.', '任务尚未完成。'),
    ('str_task_tips2', 'All main tasks done!', '主线任务已全部完成！'), ('str_task_yilingqu', 'Already collected.', '已领取。'),
    ('str_tips_fangruTongyangEqu', 'Put in three equal pieces.', '放入三件相同的装备。'),
    ('str_tips_touchHecheng', 'Tap to compose.', '点击合成。'), ('str_tips_xuanzeEqu', 'Choose equipment.', '请选择装备。'),
    ('str_tips_heroChipInsufficient', 'Not enough hero cards.', '英雄卡不足。'),
    ('str_tips_isGoumai', 'Bought', '已购买'), ('str_tips_isLingqu', 'Collected', '已领取'),
    ('str_tips_juanzhouInsufficient', 'Not enough scrolls.', '卷轴不足。'),
    ('str_tips_lvInsufficient', 'Raise the slot levels first.', '请先提升栏位等级。'),
    ('str_tips_monComing', 'Monsters are coming!', '怪物来袭！'),
    ('str_tips_nicknameLong', 'The name is too long.', '名字太长了。'),
    ('str_tips_nicknameNoNull', 'The name cannot be empty.', '名字不能为空。'),
    ('str_tips_nicknameInvalid', 'The name holds a character that cannot be kept.', '名字中有无法保存的字符。'),
    ('str_tips_noResurgence', 'This hero is not ready to return yet.', '该英雄尚未准备好复活。'),
    ('str_tips_otherBoxIsOpen', 'Another box is already unlocking.', '已有其他宝箱正在解锁。'),
    ('str_tips_shangweikaitong', 'Not available yet.', '尚未开通。'), ('str_tips_zanweiKaitong', 'Coming soon.', '敬请期待。'),
    ('str_tips_zuanLack', 'Not enough diamonds.', '钻石不足。'),
    ('str_tips_zuanshiInsufficient', 'Not enough diamonds.', '钻石不足。'),
    ('str_ui_maxLevel', 'Max level', '已满级'), ('str_ui_spBuzu', 'Not enough gold.', '金币不足。'),
    ('str_ui_upStar', 'Star up!', '升星！'),
    # The battle screens: HUD captions, the pause panel, the skill pick, the loading bar, dialogs.
    ('str_battleUi_wave', 'Wave', '波次'), ('str_battleUi_boss', 'Boss', '首领'),
    ('str_battleUi_pauseTitle', 'Paused', '暂停'), ('str_battleUi_pauseSkills', 'Skills of this battle', '本局技能'),
    ('str_battleUi_resume', 'Resume', '继续'), ('str_battleUi_quit', 'Leave', '退出'),
    ('str_battleUi_chooseTitle', 'Choose a skill', '选择一个技能'), ('str_battleUi_choose', 'Take', '选择'),
    ('str_battleUi_mySkills', 'My skills', '我的技能'), ('str_battleUi_loading', 'Preparing the battle...', '战斗准备中……'),
    ('str_battleUi_confirm', 'OK', '确定'), ('str_battleUi_cancel', 'Cancel', '取消'),
    ('str_battleUi_recruit', 'Recruit a hero', '招募英雄'),
]

# ---- hero and equipment screens: labels (kept together so merges stay clean) ----
HERO_SCREEN_TEXTS = [
    ('str_heroui_tabHeroes', 'Heroes', '英雄'), ('str_heroui_tabEquipment', 'Equipment', '装备'),
    ('str_heroui_bonus', 'Hero level bonus', '英雄等级加成'),
    ('str_heroui_frontRow', 'Front row', '前排'), ('str_heroui_backRow', 'Back row', '后排'),
    ('str_heroui_collected', 'Heroes collected', '已收集英雄'), ('str_heroui_locked', 'Not found yet', '尚未获得'),
    ('str_heroui_pickPlace', 'Tap or drag onto a glowing team hero', '点击或拖到闪动的队伍英雄上'),
    ('str_heroui_cancel', 'Cancel', '取消'), ('str_heroui_info', 'Info', '详情'), ('str_heroui_levelUp', 'Level up', '升级'),
    ('str_heroui_use', 'Use', '上阵'), ('str_heroui_rarity', 'Rarity', '品质'), ('str_heroui_job', 'Job', '职业'),
    ('str_heroui_range', 'Range', '射程'), ('str_heroui_tapToClose', 'Tap to continue', '点击继续'),
    ('str_heroui_newHero', 'New hero!', '获得新英雄！'), ('str_heroui_ok', 'OK', '确定'),
    ('str_heroui_oneKey', 'Level all', '一键升级'), ('str_heroui_scroll', 'Scroll power', '卷轴之力'),
    ('str_heroui_compose', 'Compose', '合成'), ('str_heroui_materials', 'Materials', '材料'),
    ('str_heroui_back', 'Back', '返回'), ('str_heroui_composeSuccess', 'Success!', '合成成功！'),
    ('str_heroui_composeFail', 'Failed', '合成失败'), ('str_heroui_wear', 'Wear', '穿戴'),
    ('str_heroui_slotLevel', 'Slot level', '栏位等级'),
]
# ---- end of hero and equipment screens ----
# ---- lobby frame (login, lobby shell, tab bar, challenge page, top bar, dialogs, settings) ----
LOBBY_SHELL_TEXTS = [
    ('str_lobby_login_start', 'Start', '开始游戏'),
    ('str_lobby_login_tablesDamaged', 'The game cannot start: its data ({0}) is missing or damaged. Please reinstall the game.',
     '游戏无法启动：数据（{0}）缺失或损坏。请重新安装游戏。'),
    ('str_lobby_confirm_title', 'Notice', '提示'), ('str_lobby_confirm', 'OK', '确定'), ('str_lobby_cancel', 'Cancel', '取消'),
    ('str_lobby_update_title', 'New version', '新版本'),
    ('str_lobby_update_content', 'A new version of the game is required. Please update to play on.', '需要更新到新版本才能继续游戏，请更新。'),
    ('str_lobby_update_quit', 'Quit', '退出'),
    ('str_lobby_tab_shop', 'Shop', '商店'), ('str_lobby_tab_heroes', 'Heroes', '英雄'), ('str_lobby_tab_battle', 'Battle', '战斗'),
    ('str_lobby_tab_clan', 'Clan', '公会'), ('str_lobby_tab_events', 'Events', '活动'),
    ('str_lobby_tiaozhan_start', 'Battle', '开始战斗'), ('str_lobby_tiaozhan_chooseChapter', 'Tap to choose a chapter', '点击选择章节'),
    ('str_lobby_tiaozhan_settings', 'Settings', '设置'), ('str_lobby_tiaozhan_rank', 'Ranks', '排行'),
    ('str_lobby_tiaozhan_mail', 'Mail', '邮件'), ('str_lobby_tiaozhan_tasks', 'Tasks', '任务'),
    ('str_lobby_tiaozhan_gift', 'Gift', '礼包'), ('str_lobby_tiaozhan_idle', 'Idle rewards', '挂机奖励'),
    ('str_lobby_task_mainTitle', 'Main task', '主线任务'), ('str_lobby_task_collect', 'Collect', '领取'),
    ('str_lobby_pass_collect', 'Rewards!', '领奖励！'),
    ('str_lobby_medal_title', 'Medal chest', '勋章宝箱'), ('str_lobby_medal_tip', 'May also hold equipment', '还可能开出装备'),
    ('str_lobby_supplyGold_title', 'Buy gold', '购买金币'),
    ('str_lobby_supplyGold_desc', 'Not enough gold. Buy some with diamonds?', '金币不足，是否用钻石购买？'),
    ('str_lobby_topbar_apRefill', 'Full in {0}', '{0}后回满'),
    ('str_lobby_tips_noVideo', 'No video is available right now.', '暂时没有可观看的视频。'),
    ('str_lobby_addAp_more', 'Watch a video for one more stamina point?', '观看视频，多获得1点体力？'),
    ('str_lobby_setting_title', 'Settings', '设置'), ('str_lobby_setting_music', 'Music', '音乐'),
    ('str_lobby_setting_sound', 'Sound', '音效'), ('str_lobby_setting_language', 'Language', '语言'),
    ('str_lobby_setting_chooseLanguage', 'Language', '选择语言'),
    ('str_lobby_rename_title', 'Change name', '修改名字'), ('str_lobby_rename_hint', 'Enter a name', '输入名字'),
]
# ---- end of lobby frame ----
# ---- progression screens (result, reveal, chapters, leaderboard, shop, battle pass, idle, tasks, boxes) ----
PROGRESS_TEXTS = [
    ('str_result_newBest', 'New best damage!', '新的最高伤害！'),
    ('str_result_stageClear', 'Chapter cleared!', '关卡通关！'),
    ('str_result_gameOver', 'Defeat', '战斗失败'),
    ('str_result_wave', 'Waves reached', '到达波数'),
    ('str_result_output', 'Collected in battle', '战斗收获'),
    ('str_result_continue', 'Tap anywhere to continue', '点击任意处继续'),
    ('str_result_unlockTitle', 'New chapter!', '新章节！'),
    ('str_result_continueBtn', 'Continue', '继续'),
    ('str_reveal_title', 'Rewards', '获得奖励'),
    ('str_reveal_next', 'Next', '继续'),
    ('str_reveal_canLevelUp', 'Ready to level up!', '可以升级！'),
    ('str_reveal_held', 'Owned', '拥有'),
    ('str_reveal_canCompose', 'Ready to compose!', '可以合成！'),
    ('str_chapters_title', 'Choose a chapter', '选择章节'),
    ('str_chapters_back', 'Back', '返回'),
    ('str_chapters_locked', 'Clear {0} first to unlock this chapter.', '先通关{0}才能解锁本章节。'),
    ('str_rank_title', 'Leaderboard', '排行榜'),
    ('str_rank_empty', 'No one is ranked yet.', '暂无排名。'),
    ('str_rank_head_rank', 'Rank', '排名'),
    ('str_rank_head_name', 'Player', '玩家'),
    ('str_rank_head_level', 'Level', '等级'),
    ('str_rank_head_score', 'Score', '积分'),
    ('str_rank_rewards', 'Rank rewards', '排名奖励'),
    ('str_shop_heroBox', 'Hero box', '英雄宝箱'),
    ('str_pass_back', 'Back', '返回'),
    ('str_pass_premium', 'Premium pass', '豪华通行证'),
    ('str_pass_premiumDesc', 'Unlock the premium track to collect these rewards:', '解锁豪华奖励线，可领取以下奖励：'),
    ('str_pass_unlock', 'Unlock', '解锁'),
    ('str_pass_free', 'Free', '免费'),
    ('str_pass_paid', 'Premium', '豪华'),
    ('str_pass_claim', 'Claim', '领取'),
    ('str_pass_buyLevel', 'Buy a level', '购买等级'),
    ('str_pass_buyLevelDesc', 'Raise your pass level by one right now.', '立即将通行证提升一级。'),
    ('str_pass_chestLimit', 'Chest limit:', '宝箱上限：'),
    ('str_idle_collect', 'Collect', '领取'),
    ('str_idle_close', 'Close', '关闭'),
    ('str_idle_nothing', 'Nothing produced yet. Come back later!', '暂无产出，稍后再来！'),
    ('str_tasks_title', 'Daily tasks', '每日任务'),
    ('str_tasks_steps', 'Daily rewards', '每日奖励'),
    ('str_tasks_claim', 'Claim', '领取'),
    ('str_tasks_refresh', 'New', '换一个'),
    ('str_tasks_next', 'New tasks in', '任务刷新倒计时'),
    ('str_box_start', 'Start unlocking', '开始解锁'),
    ('str_box_openNow', 'Open now', '立即开启'),
    ('str_reward_chance', '{0}% chance', '{0}%概率'),
    ('str_box_watch', 'Watch', '观看'),
]
# ---- end of progression screens ----

CLIENT_TEXTS = {'str_client_loading': 'Loading...', 'str_client_version': 'Version {0}'}


def make():
    for key, en, cn in QUALITY_TEXTS + PROGRAM_TEXTS + PROGRESS_TEXTS:
        t(key, en, cn)
    for key, en, cn in HERO_SCREEN_TEXTS:
        t(key, en, cn)
    for key, en, cn in LOBBY_SHELL_TEXTS:  # lobby frame
        t(key, en, cn)
    CLIENT.update(CLIENT_TEXTS)
