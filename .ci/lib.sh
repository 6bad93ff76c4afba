# Shared by .ci/run and the scripts in .ci/checks: install Debian packages a fresh machine lacks.
# need_apt PACKAGE... installs those not yet installed (quietly; the log stays in a temporary file).
need_apt() {
  local missing=() p
  for p in "$@"; do
    dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p")
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  echo "ci: installing ${missing[*]}"
  local log
  log=$(mktemp)
  if [ -z "${CI_APT_UPDATED:-}" ]; then
    apt-get update -qq >"$log" 2>&1
    export CI_APT_UPDATED=1
  fi
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >>"$log" 2>&1 \
    || { echo "ci: apt-get failed"; tail -n 20 "$log"; return 1; }
}
